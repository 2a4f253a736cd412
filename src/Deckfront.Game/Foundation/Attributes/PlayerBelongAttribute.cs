namespace Deckfront.Game.Foundation;

/// <summary>Marks a card of the player, which checks and spends mana.</summary>
public class PlayerBelongAttribute : IAttribute
{
    /// <summary>Never raised: a marker holds no value, so it keeps no handlers.</summary>
    public event Action<IAttribute>? OnChanged
    {
        add { }
        remove { }
    }

    public IAttribute GetInstance() => this;

    /// <summary>No effect.</summary>
    public void SetInstance(IAttribute? attribute)
    {
    }

    public virtual IAttribute CopyInstance() => new PlayerBelongAttribute();

    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.ClassHash(this);
}
