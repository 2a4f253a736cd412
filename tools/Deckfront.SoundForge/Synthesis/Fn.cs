namespace Deckfront.SoundForge.Synthesis;

/// <summary>
/// The transcendental functions the synthesis uses, built from +, −, ×, ÷ and exact scaling only, so that every
/// machine and runtime computes the same bits and a re-run writes identical files.
/// </summary>
internal static class Fn
{
    public const double Tau = 2.0 * Math.PI;
    private const double Ln2 = 0.69314718055994530942;

    /// <summary>sin(2π·<paramref name="turns"/>): a phase given in whole turns.</summary>
    public static double SinTurns(double turns)
    {
        // Reduce to [-0.5, 0.5) turns, then fold into [-0.25, 0.25] where the odd polynomial is accurate.
        var t = turns - Math.Floor(turns + 0.5);
        if (t > 0.25) t = 0.5 - t;
        else if (t < -0.25) t = -0.5 - t;
        var x = t * Tau;
        var x2 = x * x;
        // Taylor series to x^13: error below 1e-11 on [-π/2, π/2].
        return x * (1 - x2 / 6 * (1 - x2 / 20 * (1 - x2 / 42 * (1 - x2 / 72 * (1 - x2 / 110 * (1 - x2 / 156))))));
    }

    public static double Sin(double radians) => SinTurns(radians / Tau);

    public static double Cos(double radians) => SinTurns(radians / Tau + 0.25);

    public static double Exp(double x)
    {
        if (x < -700) return 0;
        if (x > 700) return double.PositiveInfinity;
        var k = Math.Floor(x / Ln2 + 0.5);
        var r = x - k * Ln2; // |r| ≤ ln2 / 2
        var sum = 1.0;
        var term = 1.0;
        for (var n = 1; n <= 14; n++)
        {
            term *= r / n;
            sum += term;
        }

        return Math.ScaleB(sum, (int)k);
    }

    public static double Pow2(double x) => Exp(x * Ln2);

    public static double Tanh(double x)
    {
        if (x > 20) return 1;
        if (x < -20) return -1;
        var e = Exp(2 * x);
        return (e - 1) / (e + 1);
    }

    public static double Tan(double radians) => Sin(radians) / Cos(radians);

    /// <summary>Frequency in Hz of MIDI note <paramref name="note"/> (69 is A4, 440 Hz).</summary>
    public static double NoteHz(double note) => 440.0 * Pow2((note - 69) / 12.0);

    /// <summary>Decay factor per sample for a level that falls to 1/e in <paramref name="seconds"/>.</summary>
    public static double DecayPerSample(double seconds, int sampleRate) => Exp(-1.0 / (seconds * sampleRate));
}
