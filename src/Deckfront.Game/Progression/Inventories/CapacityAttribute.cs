using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>How many units an inventory component may hold. Any two are equal.</summary>
public class CapacityAttribute : IntAttribute
{
    public CapacityAttribute()
    {
    }

    /// <summary>A capacity of <paramref name="capacity"/> (bounds 0 .. the largest integer).</summary>
    public CapacityAttribute(int capacity)
    {
        _maxValue = int.MaxValue;
        _value = Math.Max(0, capacity);
    }

    public override IAttribute CopyInstance()
    {
        var copy = new CapacityAttribute();
        copy.SetInstance(this);
        return copy;
    }

    public override int GetHashCode() => ClassEquality.NameHash(nameof(CapacityAttribute));
}
