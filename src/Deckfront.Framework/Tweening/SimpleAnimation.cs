using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.UI;

namespace Deckfront.Framework.Tweening;

/// <summary>
/// A one-shot flourish on its object: a uniform scale punch out and back, with an optional graphic flashing to a
/// colour and back, over <see cref="Duration"/> seconds of scaled time.
/// </summary>
public class SimpleAnimation : Component
{
    public float PunchScale = 1.15f;

    public float Duration = 0.4f;

    public Graphic? FlashGraphic;

    public Color FlashColor = Color.White;

    private Tween _scale;
    private Tween _flash;
    private Color _restColor;
    private bool _flashing;

    /// <summary>Whether the flourish is under way.</summary>
    public bool IsPlaying => _scale.IsPlaying || _flash.IsPlaying;

    /// <summary>Starts the flourish from the rest state.</summary>
    public void Play()
    {
        Stop();
        var half = MathF.Max(Duration, 0f) / 2f;
        var transform = Transform;
        _scale = transform.TweenLocalScale(PunchScale, half).OnComplete(() => _scale = transform.TweenLocalScale(1f, half));
        if (FlashGraphic is not { } graphic) return;
        _restColor = graphic.Color;
        _flashing = true;
        _flash = Tween.To(() => graphic.Color, c => graphic.Color = c, FlashColor, half)
            .OnComplete(() => _flash = Tween.To(() => graphic.Color, c => graphic.Color = c, _restColor, half).OnComplete(() => _flashing = false));
    }

    /// <summary>Ends the flourish at once, back in the rest state.</summary>
    public void Stop()
    {
        _scale.Kill();
        _flash.Kill();
        Transform.LocalScale = System.Numerics.Vector3.One;
        if (_flashing && FlashGraphic is { } graphic) graphic.Color = _restColor;
        _flashing = false;
    }

    protected internal override void OnDisable() => Stop();
}
