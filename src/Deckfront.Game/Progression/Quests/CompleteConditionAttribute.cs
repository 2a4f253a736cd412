using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>The completion condition of a quest.</summary>
public class CompleteConditionAttribute : ConditionAttribute
{
    public CompleteConditionAttribute()
    {
    }

    public CompleteConditionAttribute(Condition condition)
        : base(condition)
    {
    }

    /// <summary>A new attribute of this class holding a copy of the condition.</summary>
    public new CompleteConditionAttribute CopyInstance() => new(Value!.CopyInstance());

    public override bool Equals(object? obj) => obj is CompleteConditionAttribute other && ReferenceEquals(other.Value, Value);

    public override int GetHashCode() => ClassEquality.NameHash(nameof(CompleteConditionAttribute));
}
