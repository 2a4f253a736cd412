namespace Deckfront.Framework.Animation;

/// <summary>One test of a transition on a parameter.</summary>
public sealed class AnimatorCondition
{
    public AnimatorConditionMode Mode;

    public string Parameter = string.Empty;

    public float Threshold;
}
