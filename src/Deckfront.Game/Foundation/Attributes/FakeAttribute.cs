namespace Deckfront.Game.Foundation;

/// <summary>Marks an item that only describes or mirrors an entry (price and reward lines, pooled replicas).</summary>
public class FakeAttribute : IAttribute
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

    public IAttribute CopyInstance() => new FakeAttribute();

    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.ClassHash(this);
}
