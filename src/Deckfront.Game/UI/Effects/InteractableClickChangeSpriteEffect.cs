/*
 * Swaps an image's sprite on pointer down and puts the remembered one back on pointer up,
 * listening to the interactable from enabling until disabling.
 */
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.UI;
using Deckfront.Game.App;

namespace Deckfront.Game.UI;

/// <summary>Shows a pressed sprite on an image while its interactable is held, and the image's own sprite after.</summary>
public class InteractableClickChangeSpriteEffect : Component
{
    [Authored]
    private Interactable? _interactable = null;

    [Authored]
    private Image? _image = null;

    [Authored]
    private Sprite? _clickedSprite = null;

    private Sprite? _defaultSprite;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_interactable is not null)
        {
            _interactable.OnPointerDown += OnPointerDownHandler;
            _interactable.OnPointerUp += OnPointerUpHandler;
        }

        // Read at each enabling, so a sprite given to the image later is not remembered and the
        // next release replaces it. If the image is not alive, null is stored, and the handlers
        // skip the image for as long as that holds.
        _defaultSprite = _image.IsAlive() ? _image.Sprite : null;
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
        if (_image.IsAlive()) _image.Sprite = _clickedSprite;
    }

    private void OnPointerUpHandler()
    {
        if (_image.IsAlive()) _image.Sprite = _defaultSprite;
    }
}
