/*
 * Tests the press effects that resize, swap a sprite or tint and fade a button. The constructor
 * stops game time and creates one button with an Interactable. Each test attaches its effects
 * through Effect, sends pointer events straight to the Interactable and lets time pass with Tick
 * or Run before reading the transform, image or canvas group.
 */
using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.UI;
using Deckfront.Game.App;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.UI;

public sealed class ClickFeedbackTests : IDisposable
{
    private readonly TestEngine _app = new();
    private readonly SceneObject _button;
    private readonly Interactable _interactable;

    public ClickFeedbackTests()
    {
        // At time scale 0 scaled time stands still, so an effect that moves at all in these tests
        // is running on unscaled time.
        _app.Engine.Time.TimeScale = 0f;
        _button = SceneObject.CreateIn(_app.Engine.Scenes.ActiveScene, "Button");
        _interactable = _button.AddComponent<Interactable>();
    }

    public void Dispose() => _app.Dispose();

    private InputData Data => new(default, new Touch(), _interactable);

    /// <summary>
    /// The component's lifecycle waits until the block ends, after the interactable and the
    /// caller's settings are in place. The optional action is where a test sets further fields.
    /// </summary>
    private T Effect<T>(Action<T>? author = null) where T : Component, new()
    {
        using (_app.Engine.DeferLifecycle())
        {
            var effect = _button.AddComponent<T>().Set("_interactable", _interactable);
            author?.Invoke(effect);
            return effect;
        }
    }

    private void Run(float seconds) => _app.Elapse(seconds);

    [Theory]
    [InlineData("up")]
    [InlineData("exit")]
    public void A_resize_effect_shrinks_to_its_size_in_its_duration_and_release_or_exit_restores_the_start_scale(string restore)
    {
        // A start scale other than 1 shows that release returns to the scale found and not to unit
        // scale.
        _button.Transform.LocalScale = new Vector3(1.2f);
        Effect<InteractableClickResizeEffect>();

        _interactable.PointerDown(Data);
        // About halfway through the shrink the scale lies strictly between its ends. The next tick
        // brings the total to 0.055 s and the scale to 0.95, which is an absolute size: as a
        // factor it would give 1.2 * 0.95 = 1.14.
        _app.Tick(0.025f);
        Assert.InRange(_button.Transform.LocalScale.X, 0.96f, 1.19f);
        _app.Tick(0.03f);
        Assert.Equal(0.95f, _button.Transform.LocalScale.X, 4);
        if (restore == "up") _interactable.PointerUp(Data);
        else _interactable.PointerExit(Data);
        Run(0.06f);

        Assert.Equal(1.2f, _button.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_resize_effect_on_a_custom_transform_restores_that_transforms_own_scale()
    {
        var face = new SceneObject("Face");
        face.Transform.SetParent(_button.Transform, false);
        face.Transform.LocalScale = new Vector3(2f);
        // The face starts at 2 and the button at 1, so a mix-up of the two transforms would show
        // in either the press or the restore.
        var effect = Effect<InteractableClickResizeEffect>(e => e.Set("_customTransform", face.Transform));

        _interactable.PointerDown(Data);
        Run(0.1f);
        Assert.Equal(0.95f, face.Transform.LocalScale.X, 4);
        Assert.Equal(1f, _button.Transform.LocalScale.X);
        _interactable.PointerUp(Data);
        Run(0.1f);

        Assert.Equal(2f, effect.StartScale);
        Assert.Equal(2f, face.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_sprite_effect_shows_the_pressed_sprite_while_held_and_the_images_own_after()
    {
        var image = _button.AddComponent<Image>();
        var own = new Sprite();
        var pressed = new Sprite();
        image.Sprite = own;
        Effect<InteractableClickChangeSpriteEffect>(e => e.Set("_image", image).Set("_clickedSprite", pressed));

        // No time passes between the events and the checks, so the sprite has to change within the
        // event call.
        _interactable.PointerDown(Data);
        Assert.Same(pressed, image.Sprite);
        _interactable.PointerUp(Data);
        Assert.Same(own, image.Sprite);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.9f)]
    public void A_transparent_effect_tints_and_fades_while_held_and_its_release_brings_back_colour_alpha_and_unit_scale(float resize)
    {
        var image = _button.AddComponent<Image>();
        image.Color = new Color(1f, 0.5f, 0.25f, 1f);
        var group = _button.AddComponent<CanvasGroup>();
        group.Alpha = 0.9f;
        var tint = new Color(0.5f, 0.5f, 0.5f, 1f);
        // The 0.2 s duration applies to colour and alpha. The scale does not follow it, which is
        // why the checks below use two points in time.
        Effect<InteractableClickTransparentEffect>(e => e.Set("_buttonImage", image).Set("_canvasGroup", group)
            .Set("_clickedAlpha", 0.5f).Set("_clickedColor", tint).Set("_clickedResize", resize).Set("_duration", 0.2f));

        _interactable.PointerDown(Data);
        Run(0.1f);
        Assert.Equal(resize, _button.Transform.LocalScale.X, 4); // the scale takes a fixed 0.05 s
        Assert.NotEqual(tint, image.Color);
        // 0.25 s in total is past the 0.2 s fade, so colour and alpha have reached their targets.
        Run(0.15f);
        Assert.Equal(tint, image.Color);
        Assert.Equal(0.5f, group.Alpha, 4);
        // Moves the scale away from both 1 and the pressed size, so ending at 1 shows that release
        // aims for unit scale and not for the scale it found.
        _button.Transform.LocalScale = new Vector3(1.3f);
        _interactable.PointerExit(Data);
        Assert.Equal(tint, image.Color);
        _interactable.PointerUp(Data);
        Run(0.25f);

        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), image.Color);
        Assert.Equal(0.9f, group.Alpha, 4);
        Assert.Equal(1f, _button.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void An_interactable_that_is_not_interactable_moves_no_effect()
    {
        var image = _button.AddComponent<Image>();
        var own = new Sprite();
        image.Sprite = own;
        Effect<InteractableClickResizeEffect>();
        Effect<InteractableClickChangeSpriteEffect>(e => e.Set("_image", image).Set("_clickedSprite", new Sprite()));
        // Switched off after the effects were attached, so the press has no result even though
        // they are already in place.
        _interactable.SetIsInteractable(false);

        _interactable.PointerDown(Data);
        Run(0.1f);

        Assert.Equal(1f, _button.Transform.LocalScale.X);
        Assert.Same(own, image.Sprite);
    }
}
