namespace Deckfront.Game.Foundation;

/// <summary>Satisfied, once initialised, when any child is satisfying (no children: never).</summary>
public class OrCondition : CompositeCondition
{
    public OrCondition()
    {
    }

    public OrCondition(params Condition[] conditions)
        : base(conditions)
    {
    }

    protected override bool RequiresEveryChild => false;

    protected override CompositeCondition CreateEmpty() => new OrCondition();
}
