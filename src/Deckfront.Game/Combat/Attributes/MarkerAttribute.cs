using System.Diagnostics.CodeAnalysis;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>
/// Base of the value-less effect markers: nothing raises <see cref="OnChanged"/>, <see cref="SetInstance"/> does
/// nothing, a copy is a new marker. What an attributable stores is the class's <see cref="Shared"/> marker (never the
/// object passed in) unless the class stores itself: a marker holds nothing, so one object per class serves every
/// attributable, and markers added at each hit, death or fight allocate nothing.
/// </summary>
public abstract class MarkerAttribute<TSelf> : IAttribute where TSelf : MarkerAttribute<TSelf>, new()
{
    /// <summary>The one marker of the class that attributables store; pass it to add the marker without making one.</summary>
    [SuppressMessage("Design", "CA1000", Justification = "Read through the marker class itself, e.g. FightEffectAttribute.Shared.")]
    public static TSelf Shared { get; } = new();

    /// <summary>Never raised: a marker holds no value, so it keeps no handlers (the shared one gathers none).</summary>
    public event Action<IAttribute>? OnChanged
    {
        add { }
        remove { }
    }

    public virtual IAttribute GetInstance() => Shared;

    public void SetInstance(IAttribute? attribute)
    {
    }

    public IAttribute CopyInstance() => new TSelf();

    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.ClassHash(this);
}
