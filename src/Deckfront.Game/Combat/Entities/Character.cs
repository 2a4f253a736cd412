using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Framework.Tweening;
using Deckfront.Game.App;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>
/// One soldier of a squad. Dying detaches it and plays its death animation; when that animation's state ("Die")
/// starts to exit, the body waits, sinks and is deactivated, and <see cref="OnDie"/> is raised a second time.
/// </summary>
public class Character : AttributableComponent, IDieable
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

    public event Action<IDieable>? OnDie;

    /// <summary>
    /// Detaches the soldier keeping its world pose, clears its formation point, raises <see cref="OnDie"/> and sets
    /// the dying trigger on its animator.
    /// </summary>
    public virtual void Die()
    {
        Transform.SetParent(null, true);
        GetAttribute<DynamicsTag, TargetAttribute>()?.SetValue(null);
        OnDie?.Invoke(this);
        if (this.IsAlive() && _animationsController is not null && _animationsController.IsAlive()) _animationsController.SetTrigger(DyingTrigger);
    }

    protected override void OnEnable()
    {
        _animationsController = GetAttribute<StaticsTag, AnimationsControllerAttribute>()?.Value;
        if (_animationsController is not null) _animationsController.OnAnimationStartExit += OnAnimationStartExitHandler;
    }

    protected override void OnDisable()
    {
        if (_animationsController is not null) _animationsController.OnAnimationStartExit -= OnAnimationStartExitHandler;
    }

    private void OnAnimationStartExitHandler(string id)
    {
        if (id == DieStateId) Fall().Forget();
    }

    private async Task Fall()
    {
        await Engine.Scheduler.DelayPooled(_delayBeforeStartFall);
        if (!this.IsAlive()) return;
        var height = Transform.Position.Y;
        await Transform.TweenPositionY(height - _offsetFall, _durationFall).SetEase(Ease.Linear).AsTask();
        if (!this.IsAlive()) return;
        SceneObject.SetActive(false);
        OnDie?.Invoke(this);
    }
}
