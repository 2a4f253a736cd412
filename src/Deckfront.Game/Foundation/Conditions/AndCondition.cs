namespace Deckfront.Game.Foundation;

/// <summary>Satisfied, once initialised, when every child is satisfying (no children: always).</summary>
public class AndCondition : CompositeCondition
{
    public AndCondition()
    {
    }

    public AndCondition(params Condition[] conditions)
        : base(conditions)
    {
    }

    protected override bool RequiresEveryChild => true;

    protected override CompositeCondition CreateEmpty() => new AndCondition();
}
