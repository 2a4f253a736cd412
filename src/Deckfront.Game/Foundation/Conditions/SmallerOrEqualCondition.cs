namespace Deckfront.Game.Foundation;

/// <summary>Satisfied when the current value is less than or equal to the satisfying value.</summary>
public abstract class SmallerOrEqualCondition<T> : ValueCondition<T>
{
    public override bool IsSatisfying => CompareCurrent() <= 0;
}
