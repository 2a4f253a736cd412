namespace Deckfront.Game.Foundation;

/// <summary>Satisfied when the current value does not compare equal to the satisfying value.</summary>
public abstract class NotEqualCondition<T> : ValueCondition<T>
{
    public override bool IsSatisfying => CompareCurrent() != 0;
}
