using Deckfront.Framework.Runtime;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>A squad's soldiers: value the living, maximum the soldiers per squad.</summary>
public class CharactersCountAttribute : IntAttribute
{
    private HandlerList<Action<int>> _onValueDecrease;

    /// <summary>Raised with the amount after <see cref="DecreaseValue"/>, and by nothing else.</summary>
    public event Action<int>? OnValueDecrease
    {
        add => _onValueDecrease.Add(value);
        remove => _onValueDecrease.Remove(value);
    }

    public override void DecreaseValue(int value)
    {
        base.DecreaseValue(value);
        _onValueDecrease.Raise(value);
    }
}
