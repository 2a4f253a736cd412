namespace Deckfront.Framework.Animation;

/// <summary>
/// A move to <see cref="Destination"/> when every condition holds and, with <see cref="HasExitTime"/>, once the
/// source state's normalized time reaches <see cref="ExitTime"/> (below 1 on a looping state: at that point of
/// every loop). A transition with neither conditions nor an exit time never fires. The two states are blended
/// over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorStateTransition
{
    /// <summary>Name of the state moved to, in the same layer.</summary>
    public string Destination = string.Empty;

    public List<AnimatorCondition> Conditions = [];

    public bool HasExitTime;

    /// <summary>Normalized time of the source state (1 = one full clip).</summary>
    public float ExitTime = 1f;

    /// <summary>Blend time in seconds; 0 switches at once.</summary>
    public float Duration;

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf = true;

    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition { Parameter = parameter, Mode = mode, Threshold = threshold });
        return this;
    }
}
