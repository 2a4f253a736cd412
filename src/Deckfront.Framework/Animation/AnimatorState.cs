namespace Deckfront.Framework.Animation;

/// <summary>A state of a layer's state machine: a clip played at <see cref="Speed"/>, its behaviours and its outgoing transitions.</summary>
public sealed class AnimatorState
{
    public string Name = string.Empty;

    public AnimationClip? Clip;

    public float Speed = 1f;

    /// <summary>Authored behaviours; each animator plays its own copies.</summary>
    public List<AnimatorStateBehaviour> Behaviours = [];

    public List<AnimatorStateTransition> Transitions = [];

    public AnimatorStateTransition AddTransition(string destination)
    {
        var transition = new AnimatorStateTransition { Destination = destination };
        Transitions.Add(transition);
        return transition;
    }
}
