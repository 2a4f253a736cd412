namespace Deckfront.Game.Foundation;

/// <summary>
/// A piece of game state held by an attributable under a tag: one value (or none, for a marker) with change events.
/// </summary>
public interface IAttribute
{
    /// <summary>Raised with the attribute after its value changed.</summary>
    event Action<IAttribute>? OnChanged;

    /// <summary>The object an attributable stores when this attribute is added to it.</summary>
    IAttribute GetInstance();

    /// <summary>Takes over the values of <paramref name="attribute"/> when it is of this attribute's class or a derived one; otherwise nothing.</summary>
    void SetInstance(IAttribute? attribute);

    /// <summary>A new attribute, independent of this one, holding this one's values as its class defines.</summary>
    IAttribute CopyInstance();
}
