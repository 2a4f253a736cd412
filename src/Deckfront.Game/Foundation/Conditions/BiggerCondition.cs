namespace Deckfront.Game.Foundation;

/// <summary>Satisfied when the current value is greater than the satisfying value.</summary>
public abstract class BiggerCondition<T> : ValueCondition<T>
{
    public override bool IsSatisfying => CompareCurrent() > 0;
}
