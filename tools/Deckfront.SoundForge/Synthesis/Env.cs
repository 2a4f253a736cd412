namespace Deckfront.SoundForge.Synthesis;

/// <summary>Envelope shapes over time in seconds.</summary>
internal static class Env
{
    /// <summary>A linear rise over <paramref name="attack"/>, then an exponential fall to 1/e every <paramref name="decay"/>.</summary>
    public static double Perc(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return Fn.Exp(-(t - attack) / decay);
    }

    /// <summary>
    /// Attack, decay to <paramref name="sustain"/> while held for <paramref name="hold"/> seconds, then a release
    /// that falls to 1/e every <paramref name="release"/> seconds from wherever the level was.
    /// </summary>
    public static double Adsr(double t, double hold, double attack, double decay, double sustain, double release)
    {
        if (t < 0) return 0;
        if (t < hold) return Held(t, attack, decay, sustain);
        return Held(hold, attack, decay, sustain) * Fn.Exp(-(t - hold) / release);
    }

    /// <summary>Rises from 0 to 1 over <paramref name="seconds"/> along a smooth (cosine) curve.</summary>
    public static double Smooth(double t, double seconds)
    {
        if (t <= 0) return 0;
        if (t >= seconds) return 1;
        return 0.5 - 0.5 * Fn.Cos(Math.PI * t / seconds);
    }

    /// <summary>An exponential glide from <paramref name="from"/> to <paramref name="to"/>, most of the way in <paramref name="seconds"/>.</summary>
    public static double Glide(double t, double from, double to, double seconds) => to + (from - to) * Fn.Exp(-t / seconds);

    private static double Held(double t, double attack, double decay, double sustain)
    {
        if (t < attack) return t / attack;
        return sustain + (1 - sustain) * Fn.Exp(-(t - attack) / decay);
    }
}
