using System.Numerics;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.UI;
using Deckfront.Game.App;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.UI;

public sealed class PulseAndHighlightTests : IDisposable
{
    private const float Frame = 0.05f;

    private readonly TestEngine _app = new();

    public PulseAndHighlightTests() => _app.Engine.Time.TimeScale = 0f;

    public void Dispose() => _app.Dispose();

    private SceneObject Make(string name) => SceneObject.CreateIn(_app.Engine.Scenes.ActiveScene, name);

    /// <summary>Ticks frames of unscaled <see cref="Frame"/> up to <paramref name="seconds"/> and samples x scale at each.</summary>
    private List<float> Sample(Func<float> read, float seconds)
    {
        var samples = new List<float>();
        for (var t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            _app.Tick(Frame);
            samples.Add(read());
        }

        return samples;
    }

    private T Pulse<T>(SceneObject target, float delay = 0f, float frequency = 1f) where T : PulsingEffect, new()
    {
        using (_app.Engine.DeferLifecycle())
        {
            return target.AddComponent<T>().Set("_pulseScale", 1.5f).Set("_pulseDuration", 0.2f).Set("_startDelay", delay).Set("_pulseFrequency", frequency);
        }
    }

    [Fact]
    public void A_pulse_grows_and_shrinks_back_every_period_while_the_game_is_paused()
    {
        var target = Make("Button");
        Pulse<PulsingEffect>(target, delay: 0.5f);

        var scale = Sample(() => target.Transform.LocalScale.X, 2.5f);

        // the wait at the top runs beside the growth, so the shrink starts as the growth ends
        Assert.All(scale.Take(9), s => Assert.Equal(1f, s, 3)); // the start delay
        Assert.Equal(1.5f, scale[12], 3); // grown at 0.65 s
        Assert.Equal(1f, scale[16], 3); // back at 0.85 s
        Assert.Equal(1f, scale[28], 3); // at rest until the next period
        Assert.Equal(1.5f, scale[32], 3); // the next pulse at 1.65 s
        Assert.True(scale.Max() <= 1.5f + 1e-4f);
    }

    [Fact]
    public void A_growth_ending_in_the_frame_its_hold_ends_is_followed_by_the_shrink_without_a_second_tween()
    {
        var target = Make("Button");
        Pulse<PulsingEffect>(target);
        // Even frames: each growth ends the frame before its hold, so one pooled tween serves every pulse.
        Sample(() => 0f, 2.5f);
        var scale = new float[30];
        var before = GC.GetAllocatedBytesForCurrentThread();

        // The next growth starts in a short frame and counts it, then long frames follow: the growth and its hold
        // both run out in the same frame, the hold first.
        var frames = 0;
        while (target.Transform.LocalScale.X <= 1.0001f && frames++ < 200) _app.Tick(0.01f);
        for (var i = 0; i < scale.Length; i++)
        {
            _app.Tick(Frame);
            scale[i] = target.Transform.LocalScale.X;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(frames < 200, "the next pulse did not start");
        Assert.True(bytes == 0, $"{bytes} B allocated over a pulse whose growth ended in its hold's frame");
        Assert.Equal(1.5f, scale[3], 3); // fully grown as the hold runs out
        Assert.Equal(1f, scale[8], 3); // the shrink starts a frame later and lasts the pulse's length
    }

    [Fact]
    public void Disabling_mid_pulse_resets_to_unit_scale_and_enabling_again_takes_the_current_x_scale()
    {
        var target = Make("Button");
        var pulse = Pulse<PulsingEffect>(target);
        Sample(() => 0f, 0.15f);
        Assert.True(target.Transform.LocalScale.X > 1.2f);

        pulse.Enabled = false;
        Assert.Equal(Vector3.One, target.Transform.LocalScale);
        Sample(() => 0f, 0.5f);
        Assert.Equal(Vector3.One, target.Transform.LocalScale);

        target.Transform.LocalScale = new Vector3(2f);
        pulse.Enabled = true;
        Assert.Equal(2f, pulse.StartScale);
    }

    [Fact]
    public void A_period_shorter_than_a_pulse_starts_the_next_growth_before_the_shrink_ends()
    {
        var target = Make("Button");
        Pulse<PulsingEffect>(target, frequency: 0.3f);

        var scale = Sample(() => target.Transform.LocalScale.X, 1.2f);

        // the shrink of the first pulse (from 0.4 s) is overtaken by the growth of the third (0.6 s): it never reaches 1 again
        Assert.True(scale.Skip(4).Min() > 1.05f, string.Join(", ", scale));
    }

    [Fact]
    public void Holding_the_interactable_skips_the_pulses_falling_due_and_pulsing_resumes_after_the_release()
    {
        var target = Make("Button");
        var interactable = target.AddComponent<Interactable>();
        using (_app.Engine.DeferLifecycle())
        {
            target.AddComponent<InteractablePulsingEffect>().Set("_interactable", interactable)
                .Set("_pulseScale", 1.5f).Set("_pulseDuration", 0.2f).Set("_pulseFrequency", 1f);
        }

        var first = Sample(() => target.Transform.LocalScale.X, 0.8f);
        interactable.PointerDown(default);
        var held = Sample(() => target.Transform.LocalScale.X, 1.2f);
        interactable.PointerUp(new InputData(default, new Touch(), interactable));
        var after = Sample(() => target.Transform.LocalScale.X, 1f);

        Assert.Equal(1.5f, first.Max(), 3);
        Assert.All(held, s => Assert.Equal(1f, s, 3));
        Assert.Equal(1.5f, after.Max(), 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void A_highlight_sweeps_from_plus_to_minus_range_jumps_back_and_rests_between_sweeps(float frequency)
    {
        var holder = Make("Highlight");
        var graphic = Make("Shine");
        var rect = graphic.AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(30f, 12f);
        using (_app.Engine.DeferLifecycle())
        {
            holder.AddComponent<UIHighlight>().Set("_target", rect).Set("_frequency", frequency);
        }

        Assert.Equal(new Vector2(100f, 0f), rect.AnchoredPosition);
        var x = Sample(() => rect.AnchoredPosition.X, 2f);

        Assert.Equal(0f, x[9], 0); // halfway at 0.5 s, linear
        Assert.Equal(-100f, x.Take(21).Min(), 0);
        Assert.Equal(100f, x[20], 0); // jumped back at 1 s
        if (frequency > 0f) Assert.Equal(100f, x[28], 0); // still resting at 1.45 s
        else Assert.True(x[28] < 50f); // already sweeping again
    }

    [Fact]
    public void A_disabled_highlight_stops_at_the_start_position()
    {
        var holder = Make("Highlight");
        var rect = Make("Shine").AddComponent<RectTransform>();
        UIHighlight highlight;
        using (_app.Engine.DeferLifecycle())
        {
            highlight = holder.AddComponent<UIHighlight>().Set("_target", rect);
        }

        Sample(() => 0f, 0.5f);
        highlight.Enabled = false;
        Sample(() => 0f, 1f);

        Assert.Equal(new Vector2(100f, 0f), rect.AnchoredPosition);
    }
}
