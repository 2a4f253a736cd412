namespace Deckfront.Game.Foundation;

/// <summary>Marks a card of the player, which checks and spends mana.</summary>
public class PlayerBelongAttribute : IAttribute
{
    private Action<IAttribute>? _onChanged;

    /// <summary>Never raised: a marker holds no value.</summary>
    public event Action<IAttribute>? OnChanged
    {
        add => _onChanged += value;
        remove => _onChanged -= value;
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
