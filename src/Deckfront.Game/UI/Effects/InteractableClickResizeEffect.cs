using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tweening;
using Deckfront.Game.App;

namespace Deckfront.Game.UI;

/// <summary>
/// Shrinks the pressed object (or a custom transform) while its interactable is held, on unscaled time, and brings
/// it back to the scale it had when the effect was enabled on release or exit.
/// </summary>
public class InteractableClickResizeEffect : Component
{
    [Authored]
    private Interactable? _interactable = null;

    [Authored]
    private float _clickedResize = 0.95f;

    [Authored]
    private float _duration = 0.05f;

    [Authored]
    private bool _isCustomTransform = false;

    [Authored]
    private Transform? _customTransform = null;

    private float _startScale = 1f;

    protected Interactable? Interactable => _interactable;

    protected float ClickedResize => _clickedResize;

    protected float Duration => _duration;

    /// <summary>The scale restored on release: the x scale of the tweened transform when the effect was enabled.</summary>
    public float StartScale => _startScale;

    /// <summary>What is scaled: the custom transform when one is set, otherwise the interactable's transform.</summary>
    protected Transform? TweenTarget
        => _customTransform.IsAlive() ? _customTransform : _interactable.IsAlive() ? _interactable.Transform : null;

    protected virtual void OnPointerDownHandler() => ScaleTo(_clickedResize);

    protected virtual void OnPointerUpHandler() => ScaleTo(_startScale);

    protected virtual void OnPointerExitHandler() => ScaleTo(_startScale);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_interactable is not null)
        {
            _interactable.OnPointerDown += OnPointerDownHandler;
            _interactable.OnPointerUp += OnPointerUpHandler;
            _interactable.OnPointerExit += OnPointerExitHandler;
        }

        // The start scale comes from the transform the tweens move, so a release restores that transform's own size.
        _startScale = (TweenTarget ?? Transform).LocalScale.X;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_interactable is null) return;
        _interactable.OnPointerDown -= OnPointerDownHandler;
        _interactable.OnPointerUp -= OnPointerUpHandler;
        _interactable.OnPointerExit -= OnPointerExitHandler;
    }

    protected void ScaleTo(float scale)
    {
        if (TweenTarget is { } target) target.TweenLocalScale(scale, _duration).SetUpdate(unscaled: true);
    }

    /// <summary>Whether a custom transform was asked for by the authored flag (kept for documents that set it).</summary>
    protected bool IsCustomTransform => _isCustomTransform;
}
