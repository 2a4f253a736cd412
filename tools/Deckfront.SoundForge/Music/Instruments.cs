using Deckfront.SoundForge.Synthesis;

namespace Deckfront.SoundForge.Music;

/// <summary>
/// The pitched voices of the music and jingles. Each renders one note of <c>hold</c> seconds (plus its release)
/// at <c>hz</c> into a fresh buffer; <c>seed</c> makes noisy parts repeatable.
/// </summary>
internal static class Instruments
{
    /// <summary>Three detuned saws through a slowly opening low-pass: a soft string pad.</summary>
    public static double[] Pad(int sr, double hz, double hold, double velocity)
    {
        var release = 0.9;
        var output = new double[Signal.Samples(hold + release * 4, sr)];
        Osc[] voices = [new(sr, 0.0), new(sr, 0.33), new(sr, 0.67)];
        double[] detune = [Fn.Pow2(-8 / 1200.0), 1, Fn.Pow2(8 / 1200.0)];
        var filter = new Svf(sr);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / sr;
            var env = Env.Adsr(t, hold, 0.45, 0.9, 0.75, release);
            var sum = 0.0;
            for (var v = 0; v < voices.Length; v++) sum += voices[v].Tick(hz * detune[v]).Saw();
            var cutoff = 500 + 900 * env + hz;
            output[i] = filter.LowPass(sum / 3, cutoff) * env * velocity;
        }

        return output;
    }

    /// <summary>A saw with a sine an octave below, through a plucked low-pass: round, punchy bass.</summary>
    public static double[] Bass(int sr, double hz, double hold, double velocity, double brightness = 1)
    {
        var release = 0.05;
        var output = new double[Signal.Samples(hold + release * 6, sr)];
        var saw = new Osc(sr);
        var sub = new Osc(sr);
        var filter = new Svf(sr);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / sr;
            var env = Env.Adsr(t, hold, 0.004, 0.3, 0.65, release);
            var cutoff = 160 + hz * 1.5 + 1500 * brightness * Env.Perc(t, 0.002, 0.09);
            var raw = saw.Tick(hz).Saw() * 0.65 + sub.Tick(hz / 2).Sine() * 0.45;
            output[i] = filter.LowPass(raw, cutoff, 1.1) * env * velocity;
        }

        return output;
    }

    /// <summary>A plucked harp string that rings on after its note.</summary>
    public static double[] Harp(int sr, double hz, double velocity, ulong seed, double ring = 1.6)
    {
        var output = new double[Signal.Samples(ring * 2.2, sr)];
        var pluck = new Pluck(sr, hz, seed, brightness: 0.6, sustain: ring);
        var body = new Svf(sr);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / sr;
            output[i] = body.LowPass(pluck.Tick(), 3200) * velocity * Env.Smooth(output.Length - 1 - i, sr * 0.05) * Env.Smooth(t, 0.002);
        }

        return output;
    }

    /// <summary>A breathy flute: sine and triangle with a touch of filtered noise and a vibrato that comes in late.</summary>
    public static double[] Flute(int sr, double hz, double hold, double velocity, ulong seed)
    {
        var release = 0.12;
        var output = new double[Signal.Samples(hold + release * 6, sr)];
        var osc = new Osc(sr);
        var vibrato = new Osc(sr);
        var breath = new Svf(sr);
        var rng = new Rng(seed);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / sr;
            var env = Env.Adsr(t, hold, 0.07, 0.3, 0.8, release);
            var depth = 0.004 * Env.Smooth(t - 0.25, 0.4);
            var f = hz * (1 + depth * vibrato.Tick(5.2).Sine());
            osc.Tick(f);
            var noise = breath.BandPass(rng.Noise(), hz * 2, 2) * 0.12;
            output[i] = (osc.Sine() * 0.8 + osc.Triangle() * 0.2 + noise) * env * velocity;
        }

        return output;
    }

    /// <summary>A bright pulse lead with a detuned saw, delayed vibrato and a gentle low-pass.</summary>
    public static double[] Lead(int sr, double hz, double hold, double velocity)
    {
        var release = 0.08;
        var output = new double[Signal.Samples(hold + release * 6, sr)];
        var pulse = new Osc(sr);
        var saw = new Osc(sr, 0.5);
        var vibrato = new Osc(sr);
        var filter = new Svf(sr);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / sr;
            var env = Env.Adsr(t, hold, 0.008, 0.25, 0.7, release);
            var f = hz * (1 + 0.005 * Env.Smooth(t - 0.2, 0.3) * vibrato.Tick(5.8).Sine());
            var raw = pulse.Tick(f).Pulse(0.35) * 0.6 + saw.Tick(f * Fn.Pow2(6 / 1200.0)).Saw() * 0.4;
            output[i] = filter.LowPass(raw, 1400 + 2200 * env, 0.9) * env * velocity;
        }

        return output;
    }

    /// <summary>A short brass-like chord stab: two detuned saws whose low-pass snaps open and shut.</summary>
    public static double[] Stab(int sr, double hz, double hold, double velocity)
    {
        var release = 0.1;
        var output = new double[Signal.Samples(hold + release * 6, sr)];
        var a = new Osc(sr);
        var b = new Osc(sr, 0.4);
        var filter = new Svf(sr);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / sr;
            var env = Env.Adsr(t, hold, 0.01, 0.18, 0.45, release);
            var raw = a.Tick(hz * Fn.Pow2(-5 / 1200.0)).Saw() + b.Tick(hz * Fn.Pow2(5 / 1200.0)).Saw();
            output[i] = filter.LowPass(raw * 0.5, 350 + 2600 * Env.Perc(t, 0.006, 0.14) + hz, 1.2) * env * velocity;
        }

        return output;
    }

    /// <summary>A two-operator FM bell: bright at the strike, mellowing as it rings.</summary>
    public static double[] Bell(int sr, double hz, double velocity, double ring = 0.8, double ratio = 3.5, double index = 2.2)
    {
        var output = new double[Signal.Samples(ring * 5, sr)];
        var carrier = new Osc(sr);
        var modulator = new Osc(sr);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / sr;
            var mod = modulator.Tick(hz * ratio).Sine() * index * Fn.Exp(-t / (ring * 0.3));
            carrier.Tick(hz);
            output[i] = Fn.SinTurns(carrier.Phase + mod / Fn.Tau) * Env.Perc(t, 0.001, ring) * velocity;
        }

        return output;
    }
}
