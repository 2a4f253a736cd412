namespace Deckfront.Game.Foundation;

/// <summary>Satisfied when the current value is less than the satisfying value.</summary>
public abstract class SmallerCondition<T> : ValueCondition<T>
{
    public override bool IsSatisfying => CompareCurrent() < 0;
}
