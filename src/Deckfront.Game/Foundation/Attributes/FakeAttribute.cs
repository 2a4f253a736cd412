namespace Deckfront.Game.Foundation;

/// <summary>Marks an item that only describes or mirrors an entry (price and reward lines, pooled replicas).</summary>
public class FakeAttribute : IAttribute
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

    public IAttribute CopyInstance() => new FakeAttribute();

    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.ClassHash(this);
}
