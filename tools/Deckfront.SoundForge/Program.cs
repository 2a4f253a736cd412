using System.Globalization;

namespace Deckfront.SoundForge;

/// <summary>
/// Synthesises the game's sounds and music and writes them as WAV files, by default into the repository's
/// content/audio/. Everything is made from code with fixed seeds: a re-run writes identical bytes.
/// </summary>
/// <example>dotnet run --project tools/Deckfront.SoundForge [-- output-folder]</example>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 1)
        {
            Console.Error.WriteLine("usage: Deckfront.SoundForge [output-folder]");
            return 2;
        }

        var folder = args.Length == 1 ? Path.GetFullPath(args[0]) : DefaultFolder();
        if (folder is null)
        {
            Console.Error.WriteLine("The repository root (Deckfront.slnx) was not found above the working folder; name an output folder.");
            return 2;
        }

        Directory.CreateDirectory(folder);
        foreach (var sound in Catalogue.All)
        {
            var bytes = sound.Encode();
            var path = Path.Combine(folder, sound.FileName);
            File.WriteAllBytes(path, bytes);
            var seconds = (bytes.Length - WaveEncoder.HeaderSize) / 2.0 / sound.SampleRate;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{sound.FileName,-20} {seconds,7:0.000} s {bytes.Length,10:N0} bytes"));
        }

        return 0;
    }

    private static string? DefaultFolder()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Deckfront.slnx"))) return Path.Combine(dir.FullName, "content", "audio");
        }

        return null;
    }
}
