/*
 * Renders single drum hits that BattleTheme and MenuTheme place on a Song's track. Each method
 * sizes a buffer from the sample rate and fills it sample by sample, using oscillators and filters
 * created for that call, so one hit leaves no state for the next. Noise comes from an Rng seeded
 * by the caller, so the same seed repeats the same hit; Kick has no noise and takes no seed.
 */
using Deckfront.SoundForge.Synthesis;

namespace Deckfront.SoundForge.Music;

/// <summary>The percussion of the music: synthesised from swept sines and filtered noise.</summary>
internal static class Drums
{
    /// <summary>
    /// The punch argument only moves the start of the pitch sweep: 55 + 110 * punch gives 165 Hz at
    /// 1 and 121 Hz at 0.6, both falling towards 46 Hz.
    /// </summary>
    public static double[] Kick(int sr, double velocity, double punch = 1)
    {
        var output = new double[Signal.Samples(0.45, sr)];
        var osc = new Osc(sr);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / sr;
            var body = osc.Tick(Env.Glide(t, 55 + 110 * punch, 46, 0.035)).Sine() * Env.Perc(t, 0.0015, 0.2);
            // Velocity is applied after Tanh, so a quieter hit keeps the same saturated shape and
            // differs only in level.
            output[i] = Fn.Tanh(body * 1.6) * velocity;
        }

        return output;
    }

    public static double[] Snare(int sr, double velocity, ulong seed)
    {
        var output = new double[Signal.Samples(0.35, sr)];
        var tone = new Osc(sr);
        var noise = new Svf(sr);
        var rng = new Rng(seed);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / sr;
            var body = tone.Tick(Env.Glide(t, 240, 180, 0.02)).Sine() * Env.Perc(t, 0.001, 0.05) * 0.55;
            var rattle = noise.BandPass(rng.Noise(), 2400, 0.7) * Env.Perc(t, 0.001, 0.11) * 1.3;
            output[i] = (body + rattle) * velocity;
        }

        return output;
    }

    /// <summary>A hi-hat: closed (short) or open (ringing).</summary>
    public static double[] Hat(int sr, double velocity, ulong seed, bool open = false)
    {
        var decay = open ? 0.16 : 0.028;
        // Six decay times let the envelope fall to about 0.25% before the buffer ends: 0.168 s
        // closed, 0.96 s open.
        var output = new double[Signal.Samples(decay * 6, sr)];
        var filter = new Svf(sr);
        var rng = new Rng(seed);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / sr;
            output[i] = filter.HighPass(rng.Noise(), 7500, 0.8) * Env.Perc(t, 0.0008, decay) * velocity;
        }

        return output;
    }

    /// <summary>A soft shaker: band-passed noise with a rounded attack.</summary>
    public static double[] Shaker(int sr, double velocity, ulong seed)
    {
        var output = new double[Signal.Samples(0.2, sr)];
        var filter = new Svf(sr);
        var rng = new Rng(seed);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / sr;
            // Max holds the exponent at 0 during the 12 ms rise; without it the exponential would
            // exceed 1 there and distort the attack.
            var env = Env.Smooth(t, 0.012) * Fn.Exp(-Math.Max(0, t - 0.012) / 0.035);
            output[i] = filter.BandPass(rng.Noise(), 6200, 1.2) * env * velocity;
        }

        return output;
    }

    public static double[] Crash(int sr, double velocity, ulong seed)
    {
        var output = new double[Signal.Samples(2.4, sr)];
        var filter = new Svf(sr);
        var rng = new Rng(seed);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / sr;
            // The second factor counts the samples left, with its span in samples too. It brings
            // the last 0.2 s down to exactly 0, where the 0.55 s decay alone would still leave
            // about 1%.
            var env = Env.Perc(t, 0.002, 0.55) * Env.Smooth(output.Length - 1 - i, sr * 0.2);
            output[i] = filter.HighPass(rng.Noise(), 3800, 0.6) * env * velocity;
        }

        return output;
    }

    public static double[] Tom(int sr, double hz, double velocity, ulong seed)
    {
        var output = new double[Signal.Samples(0.5, sr)];
        var osc = new Osc(sr);
        var filter = new Svf(sr);
        var rng = new Rng(seed);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / sr;
            // The pitch starts at 1.6 times the target, so a 110 Hz tom sweeps down from 176 Hz.
            var body = osc.Tick(Env.Glide(t, hz * 1.6, hz, 0.04)).Sine() * Env.Perc(t, 0.001, 0.18);
            var skin = filter.LowPass(rng.Noise(), 1800) * Env.Perc(t, 0.001, 0.02) * 0.4;
            output[i] = (body + skin) * velocity;
        }

        return output;
    }

    /// <summary>A wooden rim click.</summary>
    public static double[] Rim(int sr, double velocity, ulong seed)
    {
        var output = new double[Signal.Samples(0.12, sr)];
        var osc = new Osc(sr);
        var filter = new Svf(sr);
        var rng = new Rng(seed);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / sr;
            var knock = osc.Tick(1650).Sine() * Env.Perc(t, 0.0005, 0.018);
            var snap = filter.BandPass(rng.Noise(), 3500, 1.5) * Env.Perc(t, 0.0005, 0.01) * 0.6;
            output[i] = (knock + snap) * velocity;
        }

        return output;
    }
}
