/*
 * Ticks a test engine with chosen frame lengths and checks the frame rate that FpsCounter averages
 * over its range of frames.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.UI;

public sealed class FpsCounterTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly FpsCounter _counter = new SceneObject("Fps").AddComponent<FpsCounter>();

    public void Dispose() => _engine.Dispose();

    // Exactly representable frame times: 1/60 s is not, and its float reciprocal truncates to 59.
    private void Frames(int count, float seconds = 1f / 64f)
    {
        for (var i = 0; i < count; i++) _engine.Engine.Tick(seconds);
    }

    /// <summary>
    /// The cases fit a default range of 69: 23 frames give 23 * 64 / 69 = 21.3, cut to 21, and one
    /// frame gives 0.93, cut to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(23, 21)]
    [InlineData(69, 64)]
    [InlineData(200, 64)]
    public void The_average_counts_unwritten_slots_as_zero_until_the_buffer_is_full(int frames, int fps)
    {
        Frames(frames);

        Assert.Equal(fps, _counter.FPS);
    }

    [Fact]
    public void Changing_the_range_rebuilds_the_buffer_and_restarts_the_average()
    {
        Frames(69);
        _counter.FrameRange = 10;

        // Half of the ten new slots are filled, so the average is 5 * 64 / 10 = 32; values kept
        // from the earlier frames would raise it.
        Frames(5);

        Assert.Equal(32, _counter.FPS);
    }

    [Fact]
    public void A_range_of_zero_becomes_one_and_frames_of_stopped_time_leave_the_value()
    {
        _counter.FrameRange = 0;
        Frames(1, 1f / 32f);
        Assert.Equal(1, _counter.FrameRange);
        Assert.Equal(32, _counter.FPS);

        _engine.Engine.Time.TimeScale = 0f;
        Frames(3);

        Assert.Equal(32, _counter.FPS);
    }
}
