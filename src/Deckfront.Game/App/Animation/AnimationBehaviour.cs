using Deckfront.Framework.Animation;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;

namespace Deckfront.Game.App;

/// <summary>
/// State behaviour that reports, by its authored id, when its state is entered or exited ("start") and when the
/// transition into or out of it has ended ("finish"), unless the opposite change came first.
/// </summary>
public class AnimationBehaviour : AnimatorStateBehaviour
{
    [Authored]
    private string _id = string.Empty;

    private bool _isActive;

    public event Action<string, int>? OnAnimationStartEnter;

    public event Action<string, int>? OnAnimationFinishEnter;

    public event Action<string, int>? OnAnimationStartExit;

    public event Action<string, int>? OnAnimationFinishExit;

    public string Id => _id;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        => EnterSequence(animator, layerIndex).Forget();

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        => ExitSequence(animator, layerIndex).Forget();

    private async Task EnterSequence(Animator animator, int layer)
    {
        _isActive = true;
        OnAnimationStartEnter?.Invoke(_id, layer);
        await WaitForTransition(animator, layer, active: true);
        if (_isActive && animator.IsAlive()) OnAnimationFinishEnter?.Invoke(_id, layer);
    }

    private async Task ExitSequence(Animator animator, int layer)
    {
        _isActive = false;
        OnAnimationStartExit?.Invoke(_id, layer);
        try
        {
            await WaitForTransition(animator, layer, active: false);
        }
        catch (Exception)
        {
            // The animator went away while leaving the state: the exit simply ends without its finish.
            return;
        }

        if (!_isActive && animator.IsAlive()) OnAnimationFinishExit?.Invoke(_id, layer);
    }

    /// <summary>
    /// Waits from the next frame on while the layer is blending and this state is still entered (or still exited);
    /// a destroyed animator ends the wait.
    /// </summary>
    private async Task WaitForTransition(Animator animator, int layer, bool active)
    {
        await GameTask.NextFrame();
        if (!Blending(animator, layer, active)) return;
        await GameTask.WaitWhile(() => Blending(animator, layer, active));
    }

    private bool Blending(Animator animator, int layer, bool active)
        => _isActive == active && animator.IsAlive() && animator.IsInTransition(layer);
}
