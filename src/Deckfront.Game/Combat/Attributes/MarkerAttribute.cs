using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>
/// Base of the value-less effect markers: nothing raises <see cref="OnChanged"/>, <see cref="SetInstance"/> does
/// nothing, a copy is a new marker. What an attributable stores is a fresh marker unless the class shares itself.
/// </summary>
public abstract class MarkerAttribute<TSelf> : IAttribute where TSelf : MarkerAttribute<TSelf>, new()
{
    // A marker holds no value, so nothing ever changes.
#pragma warning disable CS0067
    public event Action<IAttribute>? OnChanged;
#pragma warning restore CS0067

    public virtual IAttribute GetInstance() => new TSelf();

    public void SetInstance(IAttribute? attribute)
    {
    }

    public IAttribute CopyInstance() => new TSelf();

    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.ClassHash(this);
}
