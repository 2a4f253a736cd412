/*
 * Opens real windows in the test process and judges them by the frame they save or by their exit
 * code. The picture tests go through Capture, which runs DesktopApp.Run for a set number of frames
 * and loads the snapshot; colour counts over regions then tell whether the expected things were
 * drawn. The other tests open windows on one new thread after another, or point DISPLAY at a
 * server that cannot be reached. DISPLAY and Console.Error belong to the whole process, so the
 * methods that replace them put them back in a finally block.
 */
using Deckfront.Framework.Samples;
using Deckfront.Game.Tests.Combat;

namespace Deckfront.Desktop.Tests;

public sealed class DesktopWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "deckfront-window-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Fails the test unless the run exits with 0, so callers have only pixels left to judge. A
    /// null scene starts the game itself, which the main menu test relies on.
    /// </summary>
    private SnapshotImage Capture(Action<Deckfront.Framework.Runtime.Engine>? scene, int frames = 20, float? fixedFrameTime = null)
    {
        var snapshot = Path.Combine(_folder, "frame.png");
        var code = DesktopApp.Run(new DesktopRunOptions
        {
            Scene = scene,
            Frames = frames,
            FixedFrameTime = fixedFrameTime,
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
    public void The_game_boots_to_the_main_menu_over_the_first_level()
    {
        var image = Capture(null, frames: 150);
        Assert.True(image.DistinctColours() > 8, "The main menu frame is nearly blank");
        // Regions are fractions of the frame: at 640 by 360 this one spans about x 192 to 448 and
        // y 7 to 72. A flat background gives one colour, so a second one is enough to show that
        // something is drawn there.
        Assert.True(image.DistinctColours(0.3f, 0.02f, 0.7f, 0.2f) > 1, "No title is drawn across the top");
        Assert.True(image.DistinctColours(0.4f, 0.76f, 0.6f, 0.87f) > 1, "No play button is drawn at the bottom");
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

    /// <summary>
    /// The fixed frame time ties the picture to the frame count: 680 frames are about 11.3 s of
    /// game time, however slowly the machine draws them.
    /// </summary>
    [WindowFact]
    public void The_skirmish_shows_both_sides_fighting_in_the_middle_of_the_field()
    {
        // Frame 680 of 1/60 s: both lanes are fighting (the tests' skirmish scene, on the game's content).
        var image = Capture(
            engine => DesktopApp.StartScene(engine, SkirmishContent.Scene, [SkirmishContent.Folder()], [typeof(SkirmishScript).Assembly]),
            frames: 680,
            fixedFrameTime: 1f / 60f);

        // The bases stand at the edges in their own colours; between them only soldiers wear them.
        const float left = 0.3f, top = 0.25f, right = 0.7f, bottom = 0.75f;
        // Blue must be over twice red and over one and a half times green, with products keeping
        // the ratios in integers: (40, 100, 60) counts, while (40, 100, 70) does not, as 200 is
        // not above 210. The region holds about 46,000 pixels, so 200 is a small share of it.
        var blue = image.Count(c => c.B > 90 && c.B > 2 * c.R && c.B * 2 > 3 * c.G, left, top, right, bottom);
        var red = image.Count(c => c.R > 90 && c.R > 2 * c.G && c.R > 2 * c.B, left, top, right, bottom);
        Assert.True(blue > 200, $"only {blue} player-blue pixels in the middle of the field");
        Assert.True(red > 200, $"only {red} enemy-red pixels in the middle of the field");
    }

    [WindowFact]
    public void The_window_opens_and_closes_again_and_again_from_any_thread()
    {
        // Each window on a thread of its own, one after the other, with a failed open in between: the display
        // must stay reachable and the next window must not draw through what the last one left behind.
        for (var i = 0; i < 8; i++)
        {
            int? refused = null;
            var code = -1;
            // The fifth round holds the failed open, so four windows have come and gone before it
            // and three more rounds follow.
            var withRefusal = i == 4;
            var thread = new Thread(() =>
            {
                // The refusal comes first on the same thread, so the open right after it must
                // succeed where one has just failed.
                if (withRefusal) refused = RunWithUnreachableDisplay();
                code = DesktopApp.Run(new DesktopRunOptions
                {
                    Scene = _ => { },
                    Frames = 3,
                    DataFolder = Path.Combine(_folder, "data"),
                    Width = 320,
                    Height = 180,
                });
            });
            thread.Start();
            // Waiting here keeps the windows from overlapping and makes both results ready to
            // read. The assertions stay on the test's thread, because an exception that escapes
            // the worker would end the process.
            thread.Join();
            if (withRefusal) Assert.Equal(1, refused);
            Assert.Equal(0, code);
        }
    }

    /// <summary>
    /// Returns the exit code of a run that finds no display; its message goes to a null writer, so
    /// the code is the only result.
    /// </summary>
    private int RunWithUnreachableDisplay()
    {
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        var savedError = Console.Error;
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", ":4242");
            Console.SetError(TextWriter.Null);
            return DesktopApp.Run(new DesktopRunOptions { DataFolder = Path.Combine(_folder, "data"), Frames = 1 });
        }
        finally
        {
            Console.SetError(savedError);
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }

    [Fact]
    public void Without_a_reachable_display_the_game_prints_one_line_and_exits_non_zero()
    {
        if (!OperatingSystem.IsLinux()) return;
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        var savedError = Console.Error;
        using var error = new StringWriter();
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", ":4242");
            Console.SetError(error);
            var code = DesktopApp.Run(new DesktopRunOptions { DataFolder = Path.Combine(_folder, "data"), Frames = 1 });
            Assert.Equal(1, code);
        }
        finally
        {
            // Restored before the method ends and disposes the writer, so later error output does
            // not go to a disposed one.
            Console.SetError(savedError);
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }

        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("display", lines[0], StringComparison.Ordinal);
    }
}
