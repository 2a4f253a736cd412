/*
 * Checks how the multisampling setting is read from text and what a window makes of it. The window
 * tests go through WindowLine, which runs an empty scene for one frame and returns the log line
 * naming the renderer and the multisampling state.
 */
using Deckfront.Framework.Runtime;

namespace Deckfront.Desktop.Tests;

/// <summary>Multisampling follows the renderer unless the player forces it; the log says what the window got.</summary>
public sealed class MultisamplingTests : IDisposable
{
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast"];

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "deckfront-msaa-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [WindowFact]
    public void Forced_on_multisampling_wins_over_a_software_renderer()
    {
        Assert.EndsWith("multisampling on.", WindowLine(MultisamplingMode.On), StringComparison.Ordinal);
    }

    [WindowFact]
    public void Automatic_multisampling_is_off_on_a_software_renderer_and_on_elsewhere()
    {
        // The expected state is worked out from the renderer named in the log, so the test holds
        // with or without a hardware renderer.
        var line = WindowLine(MultisamplingMode.Automatic);
        var software = SoftwareRenderers.Any(n => line.Contains(n, StringComparison.OrdinalIgnoreCase));
        Assert.EndsWith(software ? "multisampling off." : "multisampling on.", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Missing and empty text are valid and mean automatic, and letter case and outer spaces do not
    /// count. "4x" is refused, yet the mode must still come out as Automatic.
    /// </summary>
    [Theory]
    [InlineData(null, MultisamplingMode.Automatic, true)]
    [InlineData("", MultisamplingMode.Automatic, true)]
    [InlineData("auto", MultisamplingMode.Automatic, true)]
    [InlineData(" On ", MultisamplingMode.On, true)]
    [InlineData("OFF", MultisamplingMode.Off, true)]
    [InlineData("4x", MultisamplingMode.Automatic, false)]
    public void The_player_setting_reads_on_off_or_auto(string? text, MultisamplingMode expected, bool valid)
    {
        Assert.Equal(valid, Program.TryParseMultisampling(text, out var mode));
        Assert.Equal(expected, mode);
    }

    /// <summary>Opens the window for a frame with <paramref name="mode"/> and returns the log's line about it.</summary>
    private string WindowLine(MultisamplingMode mode)
    {
        var data = Path.Combine(_folder, "data");
        var code = DesktopApp.Run(new DesktopRunOptions
        {
            Scene = _ => { },
            Frames = 1,
            DataFolder = data,
            Width = 320,
            Height = 180,
            Multisampling = mode,
        });
        Assert.Equal(0, code);
        var lines = File.ReadAllLines(Path.Combine(data, "deckfront.log"));
        // The folder is new for each test and used for one run, so exactly one such line is
        // expected.
        return Assert.Single(lines, l => l.Contains("Window: OpenGL renderer", StringComparison.Ordinal));
    }
}
