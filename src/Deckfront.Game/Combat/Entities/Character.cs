using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tweening;
using Deckfront.Game.App;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>
/// One soldier of a squad. Dying detaches it and plays its death animation; when that animation's state ("Die")
/// starts to exit, the body waits, sinks and is deactivated, and <see cref="OnDie"/> is raised a second time.
/// </summary>
public class Character : AttributableComponent, IDieable, ISettling, IReusable
{
    public const string DieStateId = "Die";

    public const string DyingTrigger = "IsDying";

    [Authored]
    private float _delayBeforeStartFall = 1.5f;

    [Authored]
    private float _offsetFall = 1f;

    [Authored]
    private float _durationFall = 1.5f;

    private AnimationsController? _animationsController;

    // Made with the soldier, so that its death allocates nothing.
    private readonly Action _fall;
    private readonly Action _onFallen;
    private readonly Action<string> _onAnimationStartExit;

    private HandlerList<Action<IDieable>> _onDie;
    private bool _falling;

    public Character()
    {
        _fall = Fall;
        _onFallen = OnFallen;
        _onAnimationStartExit = OnAnimationStartExitHandler;
    }

    public event Action<IDieable>? OnDie
    {
        add => _onDie.Add(value);
        remove => _onDie.Remove(value);
    }

    /// <summary>False from its death until its body has sunk and gone.</summary>
    public bool IsSettled => !_falling;

    /// <summary>
    /// Detaches the soldier keeping its world pose, clears its formation point, raises <see cref="OnDie"/> and sets
    /// the dying trigger on its animator.
    /// </summary>
    public virtual void Die()
    {
        Transform.SetParent(null, true);

        // An inactive body (already fallen) does not fall again.
        if (SceneObject.ActiveInHierarchy) _falling = true;
        GetAttribute<DynamicsTag, TargetAttribute>()?.SetValue(null);
        _onDie.Raise(this);
        if (this.IsAlive() && _animationsController is not null && _animationsController.IsAlive()) _animationsController.SetTrigger(DyingTrigger);
    }

    /// <summary>A soldier brought back stands again.</summary>
    public void OnReuse() => _falling = false;

    protected override void OnEnable()
    {
        _animationsController = GetAttribute<StaticsTag, AnimationsControllerAttribute>()?.Value;
        if (_animationsController is not null) _animationsController.OnAnimationStartExit += _onAnimationStartExit;
    }

    protected override void OnDisable()
    {
        if (_animationsController is not null) _animationsController.OnAnimationStartExit -= _onAnimationStartExit;
    }

    private void OnAnimationStartExitHandler(string id)
    {
        if (id == DieStateId) Engine.Scheduler.After(_delayBeforeStartFall, _fall);
    }

    // Scheduler and tween callbacks rather than an async method: a soldier's death allocates nothing.
    private void Fall()
    {
        if (!this.IsAlive()) return;
        var height = Transform.Position.Y;
        Transform.TweenPositionY(height - _offsetFall, _durationFall).SetEase(Ease.Linear).OnKill(_onFallen);
    }

    private void OnFallen()
    {
        if (!this.IsAlive()) return;
        _falling = false;
        SceneObject.SetActive(false);
        _onDie.Raise(this);
    }
}
