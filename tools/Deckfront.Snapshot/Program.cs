using System.Globalization;
using Deckfront.Desktop;

namespace Deckfront.Snapshot;

/// <summary>Runs the desktop composition for a number of frames and writes the last one to a PNG.</summary>
/// <example>dotnet run --project tools/Deckfront.Snapshot -- out.png 60</example>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2)
        {
            Console.Error.WriteLine("usage: Deckfront.Snapshot <out.png> [frames]");
            return 2;
        }

        var frames = args.Length == 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 60;
        var data = Path.Combine(Path.GetTempPath(), "deckfront-snapshot-" + Environment.ProcessId);
        return DesktopApp.Run(new DesktopRunOptions { Frames = frames, SnapshotPath = Path.GetFullPath(args[0]), DataFolder = data });
    }
}
