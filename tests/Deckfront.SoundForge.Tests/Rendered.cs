/*
 * Renders catalogue sounds on first request and keeps the encoded bytes for later tests. Names and
 * Loops supply test cases by sound name, which Bytes turns into a file and Samples into numbers.
 * Callers of Bytes share one array per sound and must not change it.
 */
using System.Collections.Concurrent;

namespace Deckfront.SoundForge.Tests;

/// <summary>Each sound of the catalogue rendered once per test run, shared by the tests.</summary>
internal static class Rendered
{
    /// <summary>
    /// GetOrAdd may run its factory more than once when threads race, but only one Lazy is stored,
    /// so each sound is encoded once.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Lazy<byte[]>> Files = new();

    public static IEnumerable<object[]> Names => Catalogue.All.Select(s => new object[] { s.Name });

    public static IEnumerable<object[]> Loops => Catalogue.All.Where(s => s.Loop).Select(s => new object[] { s.Name });

    /// <summary>
    /// Single throws for an unknown name and for a duplicate one, so names must be unique in the
    /// catalogue.
    /// </summary>
    public static SoundRecipe Recipe(string name) => Catalogue.All.Single(s => s.Name == name);

    public static byte[] Bytes(string name) => Files.GetOrAdd(name, n => new Lazy<byte[]>(() => Recipe(n).Encode())).Value;

    /// <summary>The file's samples in -1..1.</summary>
    public static double[] Samples(byte[] file)
    {
        // After the header each sample takes two bytes; a stored 16384 becomes about 0.5.
        var samples = new double[(file.Length - WaveEncoder.HeaderSize) / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(file, WaveEncoder.HeaderSize + i * 2) / 32767.0;
        return samples;
    }

    /// <summary>The repository's content/audio/ folder, found above the test binaries.</summary>
    public static string ContentAudio()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Deckfront.slnx"))) return Path.Combine(dir.FullName, "content", "audio");
        }

        throw new InvalidOperationException("The repository root (Deckfront.slnx) was not found above the test binaries.");
    }
}
