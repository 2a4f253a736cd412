namespace Deckfront.Game.Foundation;

/// <summary>Satisfied when the current value compares equal to the satisfying value.</summary>
public abstract class EqualCondition<T> : ValueCondition<T>
{
    public override bool IsSatisfying => CompareCurrent() == 0;
}
