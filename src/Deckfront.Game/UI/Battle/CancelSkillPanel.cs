using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tweening;
using Deckfront.Game.App;

namespace Deckfront.Game.UI;

/// <summary>
/// The panel an aimed skill is dropped on to cancel it: it grows while a pointer is over it and shrinks back when the
/// pointer leaves, at the same speed both ways, so a reversal half way takes half the time.
/// </summary>
public class CancelSkillPanel : UiElement
{
    [Authored]
    private float _scaleValue = 1.4f;

    [Authored]
    private float _scaleDuration = 0.4f;

    private Tween _scaleUpTweener;
    private Tween _scaleDownTweener;

    public override void PointerEnter(InputData data)
    {
        base.PointerEnter(data);
        if (_scaleDownTweener.IsPlaying) _scaleDownTweener.Kill();
        if (_scaleUpTweener.IsPlaying || !HasRange(out var v)) return;
        var s = Transform.LocalScale.X;
        _scaleUpTweener.Kill();
        _scaleUpTweener = Transform.TweenLocalScale(v, MathF.Max(0f, _scaleDuration * (v - s) / (v - 1f)));
    }

    public override void PointerExit(InputData data)
    {
        base.PointerExit(data);
        if (_scaleUpTweener.IsPlaying) _scaleUpTweener.Kill();
        if (_scaleDownTweener.IsPlaying || !HasRange(out var v)) return;
        var s = Transform.LocalScale.X;
        _scaleDownTweener.Kill();
        _scaleDownTweener = Transform.TweenLocalScale(1f, MathF.Max(0f, _scaleDuration * (s - 1f) / (v - 1f)));
    }

    /// <summary>A scale of 1 has no way to grow: the panel then stays as it is.</summary>
    private bool HasRange(out float scaleValue)
    {
        scaleValue = _scaleValue;
        return MathF.Abs(scaleValue - 1f) > 1e-4f;
    }
}
