using Deckfront.Framework.Animation;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>Base of full screens, with show and hide animations whose authored end events raise <see cref="OnDisplay"/> and <see cref="OnHide"/>.</summary>
public abstract class AbstractScreen : UiElement
{
    [Authored]
    private Animator? _animator = null;

    [Authored]
    private string _displayAnimationKey = string.Empty;

    [Authored]
    private string _hideAnimationKey = string.Empty;

    public event Action? OnDisplay;

    public event Action? OnHide;

    /// <summary>Fires the show animation's trigger, if an animator is set.</summary>
    public virtual void Display()
    {
        if (_animator.IsAlive()) _animator.SetTrigger(_displayAnimationKey);
    }

    /// <summary>Fires the hide animation's trigger, if an animator is set.</summary>
    public virtual void Hide()
    {
        if (_animator.IsAlive()) _animator.SetTrigger(_hideAnimationKey);
    }

    /// <summary>Called by an event at the end of the show animation.</summary>
    public void OnDisplayAnimationEnded() => OnDisplay?.Invoke();

    /// <summary>Called by an event at the end of the hide animation.</summary>
    public void OnHideAnimationEnded() => OnHide?.Invoke();
}
