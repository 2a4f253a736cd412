/*
 * Builds tweens from static getter and setter lambdas that receive the element as an argument, so
 * calls allocate no closure.
 */
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.UI;

namespace Deckfront.Framework.Tweening;

/// <summary>Colour and fade tweens of interface elements; the element is the tween's target.</summary>
public static class InterfaceTweens
{
    public static Tween TweenColor(this Graphic graphic, Color end, float duration)
        => Tween.To(graphic, static g => g.Color, static (g, c) => g.Color = c, end, duration);

    /// <summary>
    /// Each write replaces only alpha in the colour read at that moment, so other channels changed
    /// meanwhile are kept.
    /// </summary>
    public static Tween TweenFade(this Graphic graphic, float alpha, float duration)
        => Tween.To(graphic, static g => g.Color.A, static (g, a) => g.Color = g.Color with { A = a }, alpha, duration);

    public static Tween TweenFade(this CanvasGroup group, float alpha, float duration)
        => Tween.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, alpha, duration);
}
