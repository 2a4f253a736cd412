using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Deckfront.Framework.Platform;
using Writer = Deckfront.RecordWriter.Program;

namespace Deckfront.Framework.Tests.Platform;

/// <summary>
/// A child process writes records in a loop and is killed at random moments. After every kill each record is one
/// whole text that was written (never torn, mixed or empty), and after the next start no temporary file is left.
/// DECKFRONT_KILLS sets the number of kills (50 by default; more for a longer run outside CI).
/// </summary>
public sealed partial class FileStoreKillTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "deckfront-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task Records_survive_a_kill_at_any_moment_whole_and_the_next_start_leaves_no_temporary_file()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable("DECKFRONT_KILLS"), CultureInfo.InvariantCulture, out var asked) ? asked : 50;
        var random = new Random(16);
        var seen = new Dictionary<string, int>();
        for (var kill = 0; kill < kills; kill++)
        {
            using (var child = Start())
            {
                var ready = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
                Assert.Equal("ready", ready);
                await Task.Delay(random.Next(0, 60));
                child.Kill(entireProcessTree: true);
                await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
            }

            foreach (var key in Writer.Keys)
            {
                var text = File.ReadAllText(Path.Combine(_folder, key));
                var match = Header().Match(text);
                Assert.True(match.Success, $"kill {kill}: '{key}' holds no whole record (length {text.Length})");
                Assert.Equal(key, match.Groups[1].Value);
                var n = int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture);
                Assert.Equal(Writer.TextOf(key, n), text);
                seen[key] = n;
            }
        }

        using (new FileStore(_folder, _ => { }))
        {
            Assert.Empty(Directory.GetFiles(_folder, "*" + FileStore.TemporarySuffix));
        }

        Assert.Equal(Writer.Keys.Order(), Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
        Assert.All(seen.Values, n => Assert.True(n >= 0));
    }

    private Process Start()
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(Writer).Assembly.Location);
        info.ArgumentList.Add(_folder);
        return Process.Start(info)!;
    }

    [GeneratedRegex("^\\{\"key\":\"([a-z.]+)\",\"n\":([0-9]+),\"body\":\"")]
    private static partial Regex Header();
}
