/*
 * Pins the values a curve returns inside, at and beyond its keys. The expected numbers come from
 * cubic interpolation between neighbouring keys, with separate rules for missing slopes, infinite
 * slopes and too few keys.
 */
using Deckfront.Framework.Mathematics;

namespace Deckfront.Framework.Tests.Mathematics;

public sealed class CurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void A_linear_curve_is_a_straight_line_held_at_its_ends(float time, float expected)
        => Assert.Equal(expected, Curve.Linear(0f, 0f, 1f, 1f).Evaluate(time), 5);

    [Fact]
    public void Keys_without_slopes_interpolate_linearly_per_segment()
    {
        var curve = new Curve(new CurveKey(0f, 1f), new CurveKey(0.5f, 0f), new CurveKey(1f, 0.5f));

        // Each segment is taken on its own: halfway from 1 to 0 is 0.5, and halfway from 0 to 0.5
        // is 0.25.
        Assert.Equal(0.5f, curve.Evaluate(0.25f), 5);
        Assert.Equal(0.25f, curve.Evaluate(0.75f), 5);
    }

    [Fact]
    public void Flat_slopes_ease_in_and_out()
    {
        var curve = Curve.EaseInOut(0f, 0f, 1f, 1f);

        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        // With flat ends the curve is 3t² - 2t³, so t = 0.25 gives 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(0.15625f, curve.Evaluate(0.25f), 5);
        Assert.True(curve.Evaluate(0.05f) < 0.05f);
    }

    [Fact]
    public void Authored_slopes_shape_the_segment()
    {
        // Slope 2 leaving 0 and arriving at 1: overshoots the line early on.
        var curve = new Curve(new CurveKey(0f, 0f, OutTangent: 2f), new CurveKey(1f, 1f, InTangent: 0f));
        // At the midpoint the end value adds 0.5 and the outgoing slope adds 2 × 0.125 = 0.25,
        // giving 0.75.
        Assert.Equal(0.75f, curve.Evaluate(0.5f), 5);
    }

    [Fact]
    public void An_infinite_slope_makes_a_step()
    {
        var curve = new Curve(new CurveKey(0f, 0.2f, OutTangent: float.PositiveInfinity), new CurveKey(1f, 1f));
        // The first value holds right up to the next key, whose own time already yields the new
        // value.
        Assert.Equal(0.2f, curve.Evaluate(0.99f));
        Assert.Equal(1f, curve.Evaluate(1f));
    }

    [Fact]
    public void Empty_and_single_key_curves_are_constant()
    {
        Assert.Equal(0f, new Curve().Evaluate(0.5f));
        Assert.Equal(0.7f, new Curve(new CurveKey(0.3f, 0.7f)).Evaluate(0.9f));
    }

    [Fact]
    public void Keys_out_of_time_order_are_a_clear_error()
    {
        // Construction accepts the unordered keys; the error comes from Evaluate.
        var curve = new Curve(new CurveKey(0.5f, 0f), new CurveKey(0.2f, 1f));
        var error = Assert.Throws<InvalidOperationException>(() => curve.Evaluate(0.7f));
        Assert.Contains("ascending time order", error.Message, StringComparison.Ordinal);
    }
}
