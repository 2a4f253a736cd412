namespace Deckfront.Game.Foundation;

/// <summary>Satisfied when the current value is greater than or equal to the satisfying value.</summary>
public abstract class BiggerOrEqualCondition<T> : ValueCondition<T>
{
    public override bool IsSatisfying => CompareCurrent() >= 0;
}
