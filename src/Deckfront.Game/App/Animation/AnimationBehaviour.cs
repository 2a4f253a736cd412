using Deckfront.Framework.Animation;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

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
    private Animator? _animator;
    private int _layer;

    // Made with the behaviour (each animator's copy is made as it is enabled), so that state changes allocate nothing.
    private readonly Func<bool> _enterBlending;
    private readonly Func<bool> _exitBlending;
    private readonly Action _finishEnter;
    private readonly Action _finishExit;

    public AnimationBehaviour()
    {
        _enterBlending = () => Blending(active: true);
        _exitBlending = () => Blending(active: false);
        _finishEnter = FinishEnter;
        _finishExit = FinishExit;
    }

    public event Action<string, int>? OnAnimationStartEnter;

    public event Action<string, int>? OnAnimationFinishEnter;

    public event Action<string, int>? OnAnimationStartExit;

    public event Action<string, int>? OnAnimationFinishExit;

    public string Id => _id;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        _isActive = true;
        Watch(animator, layerIndex);
        OnAnimationStartEnter?.Invoke(_id, layerIndex);
        animator.SceneObject.Engine.Scheduler.AfterWhile(_enterBlending, _finishEnter);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        _isActive = false;
        Watch(animator, layerIndex);
        OnAnimationStartExit?.Invoke(_id, layerIndex);
        animator.SceneObject.Engine.Scheduler.AfterWhile(_exitBlending, _finishExit);
    }

    // Each animator has its own copy of the behaviour, for one state of one layer: what is watched never changes.
    private void Watch(Animator animator, int layer)
    {
        _animator = animator;
        _layer = layer;
    }

    /// <summary>
    /// The wait for the end of the transition, tested from the next frame on: while the layer is blending and this
    /// state is still entered (or still exited); a destroyed animator ends it.
    /// </summary>
    private bool Blending(bool active)
        => _isActive == active && _animator.IsAlive() && _animator.IsInTransition(_layer);

    private void FinishEnter()
    {
        if (_isActive && _animator.IsAlive()) OnAnimationFinishEnter?.Invoke(_id, _layer);
    }

    private void FinishExit()
    {
        if (!_isActive && _animator.IsAlive()) OnAnimationFinishExit?.Invoke(_id, _layer);
    }
}
