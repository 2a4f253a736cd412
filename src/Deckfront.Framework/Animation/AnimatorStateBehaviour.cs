namespace Deckfront.Framework.Animation;

/// <summary>
/// Behaviour placed on an authored state. Every animator gets its own copy of each (authored fields copied),
/// called with the layer index when its state is entered (at the start of the transition into it) and exited
/// (when the transition out of it ends; for an instant switch the old state's exit comes first).
/// </summary>
public abstract class AnimatorStateBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }
}
