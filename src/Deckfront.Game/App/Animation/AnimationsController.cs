using Deckfront.Framework.Animation;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tweening;

namespace Deckfront.Game.App;

/// <summary>
/// Drives one animator for game code: triggers and parameters by name, speed, layer weights (also as a tween),
/// and the enter and exit events of the animator's <see cref="AnimationBehaviour"/> states, re-raised by state id.
/// </summary>
public class AnimationsController : Component
{
    [Authored]
    private Animator? _animator = null;

    private readonly List<AnimationBehaviour> _animationsBehaviours = [];

    public event Action<string>? OnAnimationStartEnter;

    public event Action<string>? OnAnimationFinishEnter;

    private HandlerList<Action<string>> _onAnimationStartExit;

    public event Action<string>? OnAnimationStartExit
    {
        add => _onAnimationStartExit.Add(value);
        remove => _onAnimationStartExit.Remove(value);
    }

    public event Action<string>? OnAnimationFinishExit;

    /// <summary>Injects the animator's state behaviours and listens to their events (once per behaviour).</summary>
    public void Construct(IObjectResolver objectResolver)
    {
        ArgumentNullException.ThrowIfNull(objectResolver);
        if (_animator is null)
        {
            Log.Error($"Animations controller on '{SceneObject.Name}' has no animator.");
            return;
        }

        foreach (var behaviour in _animator.GetBehaviours<AnimationBehaviour>())
        {
            if (_animationsBehaviours.Contains(behaviour)) continue;
            objectResolver.Inject(behaviour);
            behaviour.OnAnimationStartEnter += OnAnimationStartEnterHandler;
            behaviour.OnAnimationFinishEnter += OnAnimationFinishEnterHandler;
            behaviour.OnAnimationStartExit += OnAnimationStartExitHandler;
            behaviour.OnAnimationFinishExit += OnAnimationFinishExitHandler;
            _animationsBehaviours.Add(behaviour);
        }
    }

    public void SetTrigger(string id) => Animator.SetTrigger(id);

    public void ResetTrigger(string id) => Animator.ResetTrigger(id);

    public void SetValue(string id, bool value) => Animator.SetBool(id, value);

    /// <summary>Sets the float parameter <paramref name="id"/> to the integer's value.</summary>
    public void SetValue(string id, int value) => Animator.SetFloat(id, value);

    public void SetValue(string id, float value) => Animator.SetFloat(id, value);

    public void SetAnimatorSpeed(float value) => Animator.Speed = value;

    public void SetLayerWeight(int layerIndex, float weight) => Animator.SetLayerWeight(layerIndex, weight);

    public void SetLayerWeight(string layerName, float weight) => Animator.SetLayerWeight(Animator.GetLayerIndex(layerName), weight);

    /// <summary>
    /// Tweens the named layer's weight from its value when the tween starts to <paramref name="weight"/> over
    /// <paramref name="duration"/> seconds, with the tweening defaults; the layer is looked up once.
    /// </summary>
    public Tween SetLayerWeightSmooth(string layerName, float weight, float duration)
    {
        var animator = Animator;
        var layerIndex = animator.GetLayerIndex(layerName);
        return Tween.To(() => animator.GetLayerWeight(layerIndex), value => animator.SetLayerWeight(layerIndex, value), weight, duration)
            .SetTarget(animator);
    }

    public void OnAnimationStartEnterHandler(string id, int layer) => OnAnimationStartEnter?.Invoke(id);

    public void OnAnimationFinishEnterHandler(string id, int layer) => OnAnimationFinishEnter?.Invoke(id);

    public void OnAnimationStartExitHandler(string id, int layer) => _onAnimationStartExit.Raise(id);

    public void OnAnimationFinishExitHandler(string id, int layer) => OnAnimationFinishExit?.Invoke(id);

    private Animator Animator
        => _animator ?? throw new InvalidOperationException($"Animations controller on '{SceneObject.Name}' has no animator.");
}
