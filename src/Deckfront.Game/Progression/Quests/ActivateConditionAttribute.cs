using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>The activation condition of a quest.</summary>
public class ActivateConditionAttribute : ConditionAttribute
{
    public ActivateConditionAttribute()
    {
    }

    public ActivateConditionAttribute(Condition condition)
        : base(condition)
    {
    }

    /// <summary>A new attribute of this class holding a copy of the condition.</summary>
    public new ActivateConditionAttribute CopyInstance() => new(Value!.CopyInstance());

    public override bool Equals(object? obj) => obj is ActivateConditionAttribute other && ReferenceEquals(other.Value, Value);

    public override int GetHashCode() => ClassEquality.NameHash(nameof(ActivateConditionAttribute));
}
