using System.Buffers.Binary;
using System.Text;

namespace Deckfront.SoundForge.Tests;

/// <summary>The files the tool writes: well-formed mono 16-bit PCM, of sensible length and level, and the committed ones are exactly what it makes now.</summary>
public sealed class SoundFileTests
{
    private const long MusicBudgetBytes = 4 * 1024 * 1024;

    [Theory]
    [MemberData(nameof(Rendered.Names), MemberType = typeof(Rendered))]
    public void Each_sound_is_a_mono_16_bit_PCM_wave_whose_header_matches_its_data(string name)
    {
        var recipe = Rendered.Recipe(name);
        var file = Rendered.Bytes(name);

        Assert.Equal("RIFF", Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal(file.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(file, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(20))); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(22))); // mono
        Assert.Equal(recipe.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(24)));
        Assert.Contains(recipe.SampleRate, (int[])[22050, 44100]);
        Assert.Equal(recipe.SampleRate * 2, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(28)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(file, 36, 4));
        Assert.Equal(file.Length - WaveEncoder.HeaderSize, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(40)));

        var samples = Rendered.Samples(file);
        var seconds = samples.Length / (double)recipe.SampleRate;
        if (recipe.Loop) Assert.InRange(seconds, 30, 60);
        else Assert.InRange(seconds, 0.03, 4);

        // Loud enough to be heard, never clipped; a one-shot starts and ends in silence (no click).
        var peak = samples.Max(Math.Abs);
        Assert.InRange(peak, 0.5, 0.95);
        if (!recipe.Loop)
        {
            Assert.True(Math.Abs(samples[0]) < 0.01 && Math.Abs(samples[^1]) < 0.01, $"{name} starts at {samples[0]:0.000} and ends at {samples[^1]:0.000}");
        }
    }

    [Theory]
    [MemberData(nameof(Rendered.Loops), MemberType = typeof(Rendered))]
    public void A_music_loop_flows_from_its_last_sample_into_its_first(string name)
    {
        var samples = Rendered.Samples(Rendered.Bytes(name));
        var steps = new double[samples.Length - 1];
        for (var i = 0; i < steps.Length; i++) steps[i] = Math.Abs(samples[i + 1] - samples[i]);
        var typicalStep = Math.Sqrt(steps.Average(s => s * s));

        // The jump across the seam is no larger than an ordinary step between neighbouring samples...
        var seam = Math.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= 2 * typicalStep, $"{name}: the seam jumps {seam:0.0000}, a typical step is {typicalStep:0.0000}");

        // ...and the slope carries on across it, as it does inside the loop.
        var slopeBreak = Math.Abs((samples[0] - samples[^1]) - (samples[^1] - samples[^2]));
        Assert.True(slopeBreak <= 2 * typicalStep, $"{name}: the slope breaks by {slopeBreak:0.0000} at the seam");

        // The loop does not hide its seam in a fade: both ends play at the level of the whole.
        var edge = samples.Length / 60;
        var whole = Rms(samples);
        Assert.True(Rms(samples.AsSpan(0, edge)) > 0.4 * whole, $"{name} fades in");
        Assert.True(Rms(samples.AsSpan(samples.Length - edge)) > 0.4 * whole, $"{name} fades out");
    }

    [Fact]
    public void The_committed_files_are_exactly_what_the_tool_makes_and_the_music_stays_small()
    {
        var folder = Rendered.ContentAudio();
        long music = 0;
        foreach (var recipe in Catalogue.All)
        {
            var path = Path.Combine(folder, recipe.FileName);
            Assert.True(File.Exists(path), $"{recipe.FileName} is missing from content/audio: run the tool");
            var committed = File.ReadAllBytes(path);
            Assert.True(committed.AsSpan().SequenceEqual(Rendered.Bytes(recipe.Name)), $"{recipe.FileName} differs from what the tool makes: run the tool and commit its files");
            if (recipe.Loop) music += committed.Length;
        }

        Assert.InRange(music, 1, MusicBudgetBytes);
        var strays = Directory.GetFiles(folder, "*.wav").Select(Path.GetFileName).Except(Catalogue.All.Select(s => s.FileName));
        Assert.Empty(strays);
    }

    private static double Rms(ReadOnlySpan<double> samples)
    {
        var sum = 0.0;
        foreach (var v in samples) sum += v * v;
        return Math.Sqrt(sum / samples.Length);
    }
}
