using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>A squad's soldiers: value the living, maximum the soldiers per squad.</summary>
public class CharactersCountAttribute : IntAttribute
{
    /// <summary>Raised with the amount after <see cref="DecreaseValue"/>, and by nothing else.</summary>
    public event Action<int>? OnValueDecrease;

    public override void DecreaseValue(int value)
    {
        base.DecreaseValue(value);
        OnValueDecrease?.Invoke(value);
    }
}
