/*
 * Plays up to three tweens on pointer down, for image colour, group alpha and scale, and three
 * opposite ones on pointer up. The image and the canvas group are optional, and each is checked
 * for being alive before its tween starts. Colour and alpha return to the values read at enabling,
 * whereas the scale returns to a fixed 1.
 */
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tweening;
using Deckfront.Framework.UI;
using Deckfront.Game.App;

namespace Deckfront.Game.UI;

/// <summary>
/// Tints an image, fades a canvas group and optionally shrinks the object while its interactable is held, on
/// unscaled time; the release brings colour, alpha and unit scale back. Leaving while pressed keeps the look.
/// </summary>
public class InteractableClickTransparentEffect : Component
{
    private const float ScaleDuration = 0.05f;

    [Authored]
    private Interactable? _interactable = null;

    [Authored]
    private Image? _buttonImage = null;

    [Authored]
    private CanvasGroup? _canvasGroup = null;

    [Authored]
    private float _clickedAlpha = 0.8f;

    [Authored]
    private Color _clickedColor = new(0.85f, 0.85f, 0.85f, 1f);

    [Authored]
    private float _clickedResize = 1f;

    [Authored]
    private float _duration = 0.05f;

    /// <summary>
    /// These starting values remain in place when the image or the group is not alive at enabling.
    /// </summary>
    private Color _defaultColor = Color.White;
    private float _defaultCanvasAlpha = 1f;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Taken again at each enabling; a colour or alpha set from elsewhere afterwards is not
        // picked up, and a release goes back to the value read here.
        if (_buttonImage.IsAlive()) _defaultColor = _buttonImage.Color;
        if (_canvasGroup.IsAlive()) _defaultCanvasAlpha = _canvasGroup.Alpha;
        if (_interactable is null) return;
        _interactable.OnPointerDown += OnPointerDownHandler;
        _interactable.OnPointerUp += OnPointerUpHandler;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_interactable is null) return;
        _interactable.OnPointerDown -= OnPointerDownHandler;
        _interactable.OnPointerUp -= OnPointerUpHandler;
    }

    private void OnPointerDownHandler()
    {
        if (_buttonImage.IsAlive()) _buttonImage.TweenColor(_clickedColor, _duration).SetUpdate(unscaled: true);
        if (_canvasGroup.IsAlive()) _canvasGroup.TweenFade(_clickedAlpha, _duration).SetUpdate(unscaled: true);
        // A size of exactly 1 means no shrink, so no scale tween starts; 0.9 would take the
        // interactable's own transform to 0.9.
        if (_clickedResize != 1f && _interactable.IsAlive()) _interactable.Transform.TweenLocalScale(_clickedResize, ScaleDuration).SetUpdate(unscaled: true);
    }

    private void OnPointerUpHandler()
    {
        if (_buttonImage.IsAlive()) _buttonImage.TweenColor(_defaultColor, _duration).SetUpdate(unscaled: true);
        if (_canvasGroup.IsAlive()) _canvasGroup.TweenFade(_defaultCanvasAlpha, _duration).SetUpdate(unscaled: true);
        // Runs even when the pressed size is 1, and aims at unit scale, so the interactable is
        // expected to rest at scale 1.
        if (_interactable.IsAlive()) _interactable.Transform.TweenLocalScale(1f, ScaleDuration).SetUpdate(unscaled: true);
    }
}
