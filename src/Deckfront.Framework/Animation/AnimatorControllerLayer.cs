namespace Deckfront.Framework.Animation;

/// <summary>One layer: a state machine whose output overrides the layers below it by its weight.</summary>
public sealed class AnimatorControllerLayer
{
    public string Name = string.Empty;

    /// <summary>Starting weight; the first layer always plays at full weight.</summary>
    public float DefaultWeight = 1f;

    /// <summary>The state entered first; the first state when empty.</summary>
    public string? DefaultState;

    public List<AnimatorState> States = [];

    /// <summary>Transitions tested from whichever state is playing, before that state's own.</summary>
    public List<AnimatorStateTransition> AnyStateTransitions = [];

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var state = new AnimatorState { Name = name, Clip = clip };
        States.Add(state);
        return state;
    }

    public AnimatorStateTransition AddAnyStateTransition(string destination)
    {
        var transition = new AnimatorStateTransition { Destination = destination };
        AnyStateTransitions.Add(transition);
        return transition;
    }
}
