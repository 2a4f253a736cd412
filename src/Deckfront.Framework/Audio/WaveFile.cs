/*
 * Builds a whole mono WAV file in one byte array, a 44-byte header followed by little-endian
 * samples, and writes it to disk in a single call. WriteTone only computes a sine wave and hands
 * it to Write, which does the encoding. Nothing is kept between calls.
 */
using System.Buffers.Binary;

namespace Deckfront.Framework.Audio;

/// <summary>Writes small 16-bit PCM WAV files: test clips and generated sounds need no outside tool.</summary>
public static class WaveFile
{
    /// <summary>Writes a mono sine tone of <paramref name="seconds"/> to <paramref name="path"/>.</summary>
    public static void WriteTone(string path, float seconds, float frequency = 440f, int sampleRate = 22050, float amplitude = 0.5f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        // 0.5 s at 22050 Hz gives 11025 frames; zero seconds gives none, so the file is a header
        // alone.
        var frames = (int)Math.Round(seconds * sampleRate);
        var samples = new float[frames];
        for (var i = 0; i < frames; i++) samples[i] = amplitude * MathF.Sin(2f * MathF.PI * frequency * i / sampleRate);
        Write(path, samples, sampleRate);
    }

    /// <summary>Writes mono samples in -1..1 (clamped) as a 16-bit PCM WAV file.</summary>
    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        "RIFF"u8.CopyTo(bytes);
        // The RIFF size leaves out its own 8 leading bytes: 44 + data - 8.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), sampleRate);
        // Bytes per second: one channel of two-byte samples.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), data);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps the cast within range: 2.0 becomes 32767 and -1.0 becomes
            // -32767, so -32768 is not produced.
            var value = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(44 + i * 2), value);
        }

        File.WriteAllBytes(path, bytes);
    }
}
