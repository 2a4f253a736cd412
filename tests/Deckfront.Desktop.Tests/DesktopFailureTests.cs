/*
 * Runs the desktop game where its content, its data folder or its display is unusable, and checks
 * what the player is told and the exit code. Two tests call DesktopApp.Run in the test process
 * through RunWindow, then judge the saved frame and, for broken content, the log. The third starts
 * a private X server through StartServer and launches the game as a child process against it, so
 * that its exit code and both output streams can be read whole. Scratch files lie under one folder
 * per test instance, which Dispose removes.
 */
using System.Diagnostics;

namespace Deckfront.Desktop.Tests;

/// <summary>The desktop never segfaults or goes silently black: what is missing is said in one line, and the exit code is 1.</summary>
public sealed class DesktopFailureTests : IDisposable
{
    /// <summary>
    /// Bounds each wait on a child process separately, so a hung server or game ends in a
    /// TimeoutException instead of blocking the run.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "deckfront-failure-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The display test can return before anything has made the folder, and Directory.Delete
        // throws on a missing one.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [WindowFact]
    public void Broken_content_shows_its_error_in_the_window_logs_it_and_exits_with_1()
    {
        // A folder searched before the shipped content, holding a truncated copy of the first level's scene list.
        var overlay = Path.Combine(_folder, "content");
        Directory.CreateDirectory(Path.Combine(overlay, "loading"));
        File.WriteAllText(Path.Combine(overlay, "loading", "level-1.json"), "{ \"asset\": {");
        var snapshot = Path.Combine(_folder, "frame.png");
        var data = Path.Combine(_folder, "data");

        var code = RunWindow(snapshot, () => DesktopApp.Run(new DesktopRunOptions
        {
            Scene = engine => DesktopApp.StartScene(engine, Deckfront.Game.App.GameContent.BootstrapScene, overlay),
            Frames = 30,
            SnapshotPath = snapshot,
            DataFolder = data,
            Width = 640,
            Height = 360,
        }));

        Assert.Equal(1, code);
        var image = SnapshotImage.Load(snapshot);
        // Looks at the top 40% of the frame: a plain background gives one colour, so at least two
        // more must come from something drawn on it.
        Assert.True(image.DistinctColours(0f, 0f, 1f, 0.4f) > 2, "No message is drawn in the window");
        var log = File.ReadAllLines(Path.Combine(data, "deckfront.log"));
        // Single fails on no match as well as on two, so the fault must be logged exactly once; it
        // returns that line for the next check.
        var line = Assert.Single(log, l => l.Contains("loading/level-1.json: invalid JSON at line 1", StringComparison.Ordinal));
        Assert.Contains(" Error The game cannot start: scenes/bootstrap.json: ", line, StringComparison.Ordinal);
        // Stack trace lines start with "at " once trimmed, so this rejects a logged exception
        // dump.
        Assert.DoesNotContain(log, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
    }

    [WindowFact]
    public void An_unwritable_data_folder_is_told_over_the_game_which_goes_on()
    {
        Directory.CreateDirectory(_folder);
        // A regular file stands where a parent directory is needed, so "file/data" cannot be
        // created whatever rights the user has.
        File.WriteAllText(Path.Combine(_folder, "file"), "a file where the data folder should be");
        var snapshot = Path.Combine(_folder, "frame.png");

        var code = RunWindow(snapshot, () => DesktopApp.Run(new DesktopRunOptions
        {
            Frames = 150,
            SnapshotPath = snapshot,
            DataFolder = Path.Combine(_folder, "file", "data"),
            Width = 640,
            Height = 360,
        }));

        Assert.Equal(0, code);
        var image = SnapshotImage.Load(snapshot);
        Assert.True(image.DistinctColours(0f, 0f, 1f, 0.12f) > 2, "No notice is drawn across the top");
        Assert.True(image.DistinctColours(0.4f, 0.76f, 0.6f, 0.87f) > 1, "The main menu is not drawn under the notice");
    }

    /// <summary>
    /// The display number is known only at run time, so the expected line is given as the text
    /// before and after it: for display 99 the first case accepts "...15-bit colour; ':99' has
    /// 8-bit colour."
    /// </summary>
    [Theory]
    [InlineData("640x480x8", "Deckfront needs a display with at least 15-bit colour; ':", "' has 8-bit colour.")]
    [InlineData("640x480x24 -extension GLX", "Deckfront needs OpenGL, and the display ':", "' offers none (its X server has no GLX extension).")]
    public async Task A_display_without_what_the_window_needs_is_named_in_one_line_and_the_exit_code_is_1(string screen, string start, string end)
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb")) return;
        using var server = StartServer(screen);
        try
        {
            // The server writes its display number once it accepts clients.
            var display = await server.StandardOutput.ReadLineAsync().WaitAsync(Limit);
            Assert.False(string.IsNullOrEmpty(display), "the virtual display did not start");
            var info = new ProcessStartInfo("dotnet")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add(typeof(DesktopApp).Assembly.Location);
            info.Environment["DISPLAY"] = ":" + display.Trim();
            info.Environment["XDG_DATA_HOME"] = Path.Combine(_folder, "data");
            using var process = Process.Start(info)!;
            // Both reads start before the wait for exit, because a child that fills a pipe nobody
            // reads would block and never end.
            var error = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEndAsync();
            await process.WaitForExitAsync().WaitAsync(Limit);

            Assert.Equal(1, process.ExitCode);
            var line = Assert.Single((await error).Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith(start, line, StringComparison.Ordinal);
            Assert.EndsWith(end, line.TrimEnd('\r'), StringComparison.Ordinal);
            Assert.Equal(string.Empty, (await output).Trim());
        }
        finally
        {
            // Disposing a Process only releases its handle, so the server must be killed here,
            // also when an assertion has failed.
            server.Kill();
            await server.WaitForExitAsync().WaitAsync(Limit);
        }
    }

    /// <summary>
    /// Runs a window until it has saved its snapshot: a shared virtual display now and then drops a new connection,
    /// and then the window does not open at all, which is not what these tests are about; up to three tries.
    /// </summary>
    private static int RunWindow(string snapshot, Func<int> run)
    {
        var code = run();
        // The snapshot is the sign that a window opened. A run that saved one is not repeated
        // whatever its code, so an expected 1 is returned as it is.
        for (var attempt = 1; attempt < 3 && !File.Exists(snapshot); attempt++) code = run();
        return code;
    }

    private static Process StartServer(string screen)
    {
        var info = new ProcessStartInfo("/usr/bin/Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Descriptor 1 is standard output: the server picks a free display number itself and
        // writes it there for the caller to read.
        info.ArgumentList.Add("-displayfd");
        info.ArgumentList.Add("1");
        info.ArgumentList.Add("-nolisten");
        info.ArgumentList.Add("tcp");
        info.ArgumentList.Add("-screen");
        info.ArgumentList.Add("0");
        // Each entry reaches the server as one argument, so "640x480x24 -extension GLX" must
        // become three: the screen size, then the option and its value.
        foreach (var part in screen.Split(' ')) info.ArgumentList.Add(part);
        var server = Process.Start(info)!;
        // Standard error is read and dropped, since a full pipe would stall the server.
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        return server;
    }
}
