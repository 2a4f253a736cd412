using Deckfront.Framework.Raylib.Samples;

namespace Deckfront.Desktop.Tests;

public sealed class DesktopWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "deckfront-window-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private SnapshotImage Capture(Action<Deckfront.Framework.Runtime.Engine>? scene, int frames = 20)
    {
        var snapshot = Path.Combine(_folder, "frame.png");
        var code = DesktopApp.Run(new DesktopRunOptions
        {
            Scene = scene,
            Frames = frames,
            SnapshotPath = snapshot,
            DataFolder = Path.Combine(_folder, "data"),
            Width = 640,
            Height = 360,
        });

        Assert.Equal(0, code);
        return SnapshotImage.Load(snapshot);
    }

    [WindowFact]
    public void The_desktop_window_draws_a_non_blank_frame()
    {
        var image = Capture(null);
        Assert.True(image.DistinctColours() > 3, "The frame is blank");
    }

    [WindowFact]
    public void The_field_sample_draws_lanes_walkers_and_effects()
    {
        var image = Capture(engine => FieldSample.Build(engine), frames: 90);
        Assert.True(image.DistinctColours() > 8, "The field sample frame is nearly blank");
    }

    [WindowFact]
    public void The_interface_sample_draws_buttons_bars_and_rich_text()
    {
        var image = Capture(UiSample.Build, frames: 10);
        Assert.True(image.DistinctColours() > 8, "The interface sample frame is nearly blank");
        Assert.True(image.DistinctColours(0f, 0f, 0.5f, 0.5f) > 2, "Nothing is drawn in the upper-left quarter");
    }
}
