namespace Deckfront.Desktop.Tests;

public sealed class DesktopWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "deckfront-window-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [WindowFact]
    public void The_desktop_window_draws_a_non_blank_frame()
    {
        var snapshot = Path.Combine(_folder, "frame.png");
        var code = DesktopApp.Run(new DesktopRunOptions
        {
            Frames = 20,
            SnapshotPath = snapshot,
            DataFolder = Path.Combine(_folder, "data"),
            Width = 640,
            Height = 360,
        });

        Assert.Equal(0, code);
        var image = SnapshotImage.Load(snapshot);
        Assert.True(image.DistinctColours() > 3, "The frame is blank");
    }
}
