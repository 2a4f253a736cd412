namespace Deckfront.SoundForge.Synthesis;

/// <summary>Whole-buffer helpers: mixing, fades and level.</summary>
internal static class Signal
{
    public static int Samples(double seconds, int sampleRate) => (int)Math.Round(seconds * sampleRate);

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="target"/> from <paramref name="offset"/>, cut at its end.</summary>
    public static void MixInto(double[] target, ReadOnlySpan<double> source, int offset, double gain = 1)
    {
        for (var i = 0; i < source.Length; i++)
        {
            var j = offset + i;
            if (j < 0) continue;
            if (j >= target.Length) break;
            target[j] += source[i] * gain;
        }
    }

    public static double Peak(ReadOnlySpan<double> samples)
    {
        var peak = 0.0;
        foreach (var v in samples) peak = Math.Max(peak, Math.Abs(v));
        return peak;
    }

    public static double Rms(ReadOnlySpan<double> samples)
    {
        if (samples.Length == 0) return 0;
        var sum = 0.0;
        foreach (var v in samples) sum += v * v;
        return Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>.</summary>
    public static double[] Normalize(double[] samples, double peak)
    {
        var current = Peak(samples);
        if (current <= 0) return samples;
        var gain = peak / current;
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }

    /// <summary>Short smooth fades at both ends so a one-shot sound starts and stops without a click.</summary>
    public static double[] Edges(double[] samples, int sampleRate, double fadeIn = 0.001, double fadeOut = 0.01)
    {
        var inLength = Math.Min(samples.Length, Samples(fadeIn, sampleRate));
        var outLength = Math.Min(samples.Length, Samples(fadeOut, sampleRate));
        for (var i = 0; i < inLength; i++) samples[i] *= Env.Smooth(i, inLength);
        for (var i = 0; i < outLength; i++) samples[samples.Length - 1 - i] *= Env.Smooth(i, outLength);
        return samples;
    }

    /// <summary>Soft saturation: keeps quiet parts, rounds off peaks.</summary>
    public static double[] Saturate(double[] samples, double drive)
    {
        var norm = Fn.Tanh(drive);
        for (var i = 0; i < samples.Length; i++) samples[i] = Fn.Tanh(samples[i] * drive) / norm;
        return samples;
    }

    /// <summary>Removes a constant offset with a gentle high-pass (about 20 Hz).</summary>
    public static double[] DcBlock(double[] samples, int sampleRate)
    {
        var r = 1 - Fn.Tau * 20.0 / sampleRate;
        double x1 = 0, y1 = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var y = samples[i] - x1 + r * y1;
            x1 = samples[i];
            y1 = y;
            samples[i] = y;
        }

        return samples;
    }
}
