/*
 * Renders each effect of the game as an array of samples computed from scratch. A public method
 * allocates a buffer of fixed length, fills it sample by sample from oscillators, filters and
 * seeded noise, and may then mix in shorter sounds made by the private helpers at chosen times.
 * Finish comes last and sets the final level and the fades. Oscillators, filters and generators
 * carry state from one sample to the next, so each layer has its own and is advanced in order,
 * once per sample. Changing a seed or the order of random draws changes the sound.
 */
using Deckfront.SoundForge.Synthesis;

namespace Deckfront.SoundForge.Effects;

/// <summary>The short effects of the game, each built from a few layers of tone and filtered noise.</summary>
internal static class SoundEffects
{
    public const int SampleRate = 44100;
    private const int Sr = SampleRate;

    /// <summary>A crisp interface tick: a bright wooden knock over a soft body.</summary>
    public static double[] Click()
    {
        // 0.06 s at 44100 Hz is about 2646 samples; Signal.Samples turns seconds into a buffer
        // length here and into a start offset in the MixInto calls.
        var output = new double[Signal.Samples(0.06, Sr)];
        var tick = new Osc(Sr);
        var body = new Osc(Sr);
        var snap = new Svf(Sr);
        var rng = new Rng(11);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Sr;
            var high = tick.Tick(Env.Glide(t, 2600, 1900, 0.01)).Triangle() * Env.Perc(t, 0.0004, 0.007);
            var low = body.Tick(620).Sine() * Env.Perc(t, 0.001, 0.016) * 0.5;
            var noise = snap.HighPass(rng.Noise(), 4000) * Env.Perc(t, 0.0002, 0.0025) * 0.5;
            output[i] = high + low + noise;
        }

        return Finish(output, 0.8);
    }

    /// <summary>A card slides out (a rising paper swish) and lands with a small two-note chime (E6, B6).</summary>
    public static double[] CardPlayed()
    {
        var output = new double[Signal.Samples(1.0, Sr)];
        var swish = new Svf(Sr);
        var rng = new Rng(21);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Sr;
            // Math.Max holds the exponent at 0 for the first 0.06 s, so the fade starts only when
            // the rise is over; 0.05 s later, at t = 0.11, its factor is down to about 0.37.
            var env = Env.Smooth(t, 0.06) * Fn.Exp(-Math.Max(0, t - 0.06) / 0.05);
            // The centre of the band climbs from 900 Hz through 3400 Hz at t = 0.07 to 5900 Hz at
            // t = 0.14, where Math.Min stops it.
            output[i] = swish.BandPass(rng.Noise(), 900 + 5000 * Math.Min(1, t / 0.14), 1.4) * env * 0.9;
        }

        // This chime is 4 * 0.35 = 1.4 s long and starts at 0.07 s, so its tail runs past the 1.0
        // s buffer, which cannot grow. The longer fadeOut below softens that cut.
        Signal.MixInto(output, Chime(1318.5, 0.35), Signal.Samples(0.07, Sr), 0.35);
        Signal.MixInto(output, Chime(1975.5, 0.3), Signal.Samples(0.13, Sr), 0.3);
        return Finish(output, 0.8, fadeOut: 0.15);
    }

    /// <summary>Two dull, falling square notes (A3 then F3): "not yet".</summary>
    public static double[] CardRefused()
    {
        var output = new double[Signal.Samples(0.4, Sr)];
        // Buzz adds 0.08 s to its hold, so the first note lasts 0.19 s and overlaps the second,
        // which enters at 0.14 s. The second ends at 0.38 s, inside the 0.4 s buffer.
        Signal.MixInto(output, Buzz(220, 0.11), 0);
        Signal.MixInto(output, Buzz(174.6, 0.16), Signal.Samples(0.14, Sr));
        return Finish(output, 0.75);
    }

    /// <summary>A blade meets a shield: a short thump, a crack of noise and a metallic ring of inharmonic partials.</summary>
    public static double[] MeleeHit()
    {
        var output = new double[Signal.Samples(0.3, Sr)];
        var thump = new Osc(Sr);
        var crack = new Svf(Sr);
        var rng = new Rng(41);
        double[] partials = [523, 1392, 2211, 3147, 4380];
        // One oscillator per partial: a shared one would be advanced five times per sample at five
        // different frequencies.
        var rings = partials.Select((_, i) => new Osc(Sr, i * 0.21)).ToArray();
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Sr;
            var body = thump.Tick(Env.Glide(t, 180, 70, 0.02)).Sine() * Env.Perc(t, 0.001, 0.05);
            var noise = crack.LowPass(rng.Noise(), 3500) * Env.Perc(t, 0.0005, 0.025) * 0.8;
            var ring = 0.0;
            // Higher partials are shorter and quieter: the last envelope argument falls from 0.09
            // to 0.042 and the gain from 1/1.5 to 1/5.5. With p at 8 that argument would turn
            // negative, so a list of more than eight partials needs another formula.
            for (var p = 0; p < partials.Length; p++) ring += rings[p].Tick(partials[p]).Sine() * Env.Perc(t, 0.0005, 0.09 - p * 0.012) / (p + 1.5);
            output[i] = body + noise + ring * 0.7;
        }

        return Finish(Signal.Saturate(output, 1.5), 0.85);
    }

    /// <summary>A bow releases: the string's twang and the arrow's falling whoosh.</summary>
    public static double[] RangedShot()
    {
        var output = new double[Signal.Samples(0.35, Sr)];
        var pluck = new Pluck(Sr, 196, 51, brightness: 0.8, sustain: 0.12);
        var air = new Svf(Sr);
        var rng = new Rng(52);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Sr;
            // The string gets no envelope here, so its fading is left to Pluck; only the whoosh is
            // shaped in this loop.
            var twang = pluck.Tick() * 0.9;
            var whoosh = air.BandPass(rng.Noise(), Env.Glide(t, 4200, 900, 0.1), 1.8) * Env.Smooth(t, 0.015) * Fn.Exp(-t / 0.09) * 1.1;
            output[i] = twang + whoosh;
        }

        return Finish(output, 0.8);
    }

    /// <summary>A cannon fires: a sharp crack, a deep thump and a puff of smoke-like noise.</summary>
    public static double[] CannonShot()
    {
        var output = new double[Signal.Samples(0.8, Sr)];
        var thump = new Osc(Sr);
        var crack = new Svf(Sr);
        var smoke = new Svf(Sr);
        var rng = new Rng(56);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Sr;
            var low = thump.Tick(Env.Glide(t, 150, 52, 0.03)).Sine() * Env.Perc(t, 0.001, 0.13);
            // Drawn once and fed to both filters, so the crack and the puff are two bands of the
            // same noise. A second draw per sample would make them independent and change the
            // sound.
            var noise = rng.Noise();
            var snap = crack.HighPass(noise, 1800, 0.8) * Env.Perc(t, 0.0005, 0.012) * 0.9;
            var puff = smoke.LowPass(noise, Env.Glide(t, 2500, 300, 0.08)) * Env.Smooth(t, 0.004) * Fn.Exp(-t / 0.16) * 0.9;
            output[i] = low + snap + puff;
        }

        return Finish(Signal.Saturate(output, 1.8), 0.85, fadeOut: 0.1);
    }

    /// <summary>A blast: a low boom that drops in pitch, a roar of noise closing down, and scattered crackle.</summary>
    public static double[] Explosion()
    {
        var output = new double[Signal.Samples(1.4, Sr)];
        var boom = new Osc(Sr);
        var roar = new Svf(Sr);
        var crackle = new Svf(Sr);
        var rng = new Rng(61);
        // Sparks have their own generator because they draw a varying count of numbers per sample;
        // sharing rng would make the roar depend on where the sparks fall.
        var sparks = new Rng(62);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Sr;
            var low = boom.Tick(Env.Glide(t, 110, 38, 0.12)).Sine() * Env.Perc(t, 0.002, 0.3);
            var noise = roar.LowPass(rng.Noise(), Env.Glide(t, 7000, 250, 0.15), 0.9) * Env.Perc(t, 0.003, 0.35) * 1.2;
            // A spark is a single loud sample among zeros. Taking Next as even over 0 to 1, the
            // chance of 0.002 per sample gives about 88 sparks a second at the start and about 34
            // in the whole 1.4 s. The band-pass below runs on the zeros too, so each spark can
            // ring on.
            var spark = sparks.Next() < 0.002 * Fn.Exp(-t / 0.4) ? sparks.Noise() * 3 : 0;
            output[i] = low + noise + crackle.BandPass(spark, 2500, 2) * Fn.Exp(-t / 0.5);
        }

        return Finish(Signal.Saturate(output, 2), 0.9);
    }

    /// <summary>A soldier falls: a short falling groan and the thud of the body on the ground.</summary>
    public static double[] SoldierDeath()
    {
        var output = new double[Signal.Samples(0.7, Sr)];
        var voice = new Osc(Sr);
        var vibrato = new Osc(Sr);
        var formant = new Svf(Sr);
        var formant2 = new Svf(Sr);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Sr;
            // The vibrato moves the pitch by 3 percent either way, 7 times a second: around 330 Hz
            // that is about 320 to 340 Hz.
            var hz = Env.Glide(t, 330, 120, 0.18) * (1 + 0.03 * vibrato.Tick(7).Sine());
            var raw = voice.Tick(hz).Saw();
            // Both filters take the same saw wave. The first band slides from 800 towards 500 Hz
            // while the second stays at 1150 Hz, which gives the tone its changing vowel.
            var vowel = formant.BandPass(raw, Env.Glide(t, 800, 500, 0.2), 3) + formant2.BandPass(raw, 1150, 4) * 0.5;
            output[i] = vowel * Env.Smooth(t, 0.02) * Fn.Exp(-t / 0.16) * 1.4;
        }

        Signal.MixInto(output, Thud(0.9, 71), Signal.Samples(0.3, Sr), 0.9);
        return Finish(output, 0.8);
    }

    /// <summary>A heavy blow on a wall: a deep knock, a crunch of stone and a few falling chips.</summary>
    public static double[] BaseHit()
    {
        var output = new double[Signal.Samples(0.55, Sr)];
        var knock = new Osc(Sr);
        var crunch = new Svf(Sr);
        var rng = new Rng(81);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Sr;
            var low = knock.Tick(Env.Glide(t, 120, 48, 0.04)).Sine() * Env.Perc(t, 0.001, 0.12);
            var stone = crunch.LowPass(rng.Noise(), Env.Glide(t, 3000, 700, 0.05), 1.2) * Env.Perc(t, 0.001, 0.08) * 0.9;
            output[i] = low + stone;
        }

        var chips = new Rng(82);
        // Arguments are evaluated from left to right, so each chip draws its seed, then its time,
        // then its level; reordering them changes the result. The latest chip starts at 0.3 s and
        // lasts 0.08 s, well inside the buffer.
        for (var c = 0; c < 4; c++) Signal.MixInto(output, Chip(chips.NextULong()), Signal.Samples(chips.Range(0.06, 0.3), Sr), chips.Range(0.15, 0.3));
        return Finish(Signal.Saturate(output, 1.6), 0.9);
    }

    /// <summary>A base collapses: a great boom, a long rumble and masonry falling in ever smaller pieces.</summary>
    public static double[] BaseFall()
    {
        var output = new double[Signal.Samples(3.0, Sr)];
        var boom = new Osc(Sr);
        var rumble = new Svf(Sr);
        var rumble2 = new Svf(Sr);
        var rng = new Rng(91);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Sr;
            var low = boom.Tick(Env.Glide(t, 80, 30, 0.25)).Sine() * Env.Perc(t, 0.003, 0.6);
            // The noise passes two low-passes in a row. The fixed 400 Hz one sets the limit at
            // first, and the second takes over once its cutoff has glided below that.
            var roar = rumble2.LowPass(rumble.LowPass(rng.Noise(), 400), Env.Glide(t, 2500, 180, 0.5), 0.9) * Env.Smooth(t, 0.02) * Fn.Exp(-t / 0.9) * 2.2;
            output[i] = low + roar;
        }

        var debris = new Rng(92);
        for (var d = 0; d < 16; d++)
        {
            // Pieces are 0.1375 s apart plus up to 0.12 s of chance, so they stay in order, from
            // 0.1 s to at most about 2.28 s. Dividing by 16.0 matters: d / 16 in integers would be
            // 0 for every piece.
            var at = 0.1 + 2.2 * (d / 16.0) + debris.Range(0, 0.12);
            // The level falls with the start time: about 0.64 at 0.1 s and 0.095 at 2.2 s. Every
            // third piece, from d = 0, is a Thud, which makes six thuds and ten chips.
            var level = 0.7 * Fn.Exp(-at / 1.1);
            Signal.MixInto(output, d % 3 == 0 ? Thud(1, debris.NextULong()) : Chip(debris.NextULong()), Signal.Samples(at, Sr), level);
        }

        return Finish(Signal.Saturate(output, 1.8), 0.92, fadeOut: 0.3);
    }

    /// <summary>A catapult stone lands: a heavy thud into the earth, a burst of crunching gravel, one bounce and scattering pebbles.</summary>
    public static double[] StoneImpact()
    {
        var output = new double[Signal.Samples(0.9, Sr)];
        var thud = new Osc(Sr);
        var gravel = new Svf(Sr);
        var rng = new Rng(111);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Sr;
            var low = thud.Tick(Env.Glide(t, 95, 38, 0.05)).Sine() * Env.Perc(t, 0.002, 0.16);
            var crunch = gravel.LowPass(rng.Noise(), Env.Glide(t, 3200, 500, 0.06), 1.1) * Env.Perc(t, 0.001, 0.1) * 1.1;
            output[i] = low + crunch;
        }

        // The bounce: a thud at half strength or less, 0.17 s after the landing.
        Signal.MixInto(output, Thud(0.45, 112), Signal.Samples(0.17, Sr));
        var pebbles = new Rng(113);
        for (var c = 0; c < 7; c++) Signal.MixInto(output, Chip(pebbles.NextULong()), Signal.Samples(pebbles.Range(0.03, 0.55), Sr), pebbles.Range(0.12, 0.3));
        return Finish(Signal.Saturate(output, 1.7), 0.88, fadeOut: 0.08);
    }

    /// <summary>A wooden barricade gives way: a sharp crack through the hollow of the wood, splintering, and its planks knocking to the ground.</summary>
    public static double[] BarricadeBreak()
    {
        var output = new double[Signal.Samples(1.3, Sr)];
        var crack = new Svf(Sr);
        var hollow = new Svf(Sr);
        var rng = new Rng(121);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Sr;
            // One draw per sample serves both the snap and the hollow body, as in CannonShot.
            var noise = rng.Noise();
            var snap = crack.HighPass(noise, 2200, 0.9) * Env.Perc(t, 0.0003, 0.008) * 1.2;
            var body = hollow.BandPass(noise, Env.Glide(t, 900, 320, 0.08), 4) * Env.Perc(t, 0.002, 0.09) * 1.6;
            output[i] = snap + body;
        }

        // Splinters crowd the first moments and thin out.
        var splinters = new Rng(122);
        for (var s = 0; s < 14; s++)
        {
            // The product of two separate draws leans towards 0, which does the crowding: if the
            // draws are even over 0 to 1, the average start is near 0.1 s, while the latest
            // possible is 0.36 s.
            var at = 0.01 + 0.35 * splinters.Next() * splinters.Next();
            Signal.MixInto(output, Splinter(splinters.NextULong()), Signal.Samples(at, Sr), splinters.Range(0.25, 0.6) * (1 - at));
        }

        Signal.MixInto(output, Thud(0.55, 124), Signal.Samples(0.3, Sr));
        var planks = new Rng(123);
        for (var k = 0; k < 6; k++)
        {
            // The step of 0.15 s is larger than the random 0.08 s, so planks never swap places.
            // The last starts between 1.03 and 1.11 s at a level of about 0.095, down from 0.7 for
            // the first.
            var at = 0.28 + k * 0.15 + planks.Range(0, 0.08);
            Signal.MixInto(output, Plank(planks.Range(170, 380), planks.NextULong()), Signal.Samples(at, Sr), 0.7 * Fn.Exp(-k / 2.5));
        }

        return Finish(Signal.Saturate(output, 1.6), 0.88, fadeOut: 0.15);
    }

    /// <summary>A bright fanfare in C major: a rising brass call, then a held chord with bells.</summary>
    public static double[] WinJingle()
    {
        var output = new double[Signal.Samples(3.2, Sr)];
        (double At, int Note, double Hold)[] call = [(0, 67, 0.12), (0.14, 72, 0.12), (0.28, 76, 0.12), (0.42, 79, 0.2), (0.66, 76, 0.1), (0.8, 84, 1.5)];
        foreach (var (at, note, hold) in call) Signal.MixInto(output, Brass(Fn.NoteHz(note), hold), Signal.Samples(at, Sr), 0.5);
        // The chord enters at 0.8 s together with the last and longest note of the call, and so do
        // the bass and the first bell. Keep these times equal when moving one of them.
        foreach (var note in (ReadOnlySpan<int>)[60, 64, 67, 72]) Signal.MixInto(output, Brass(Fn.NoteHz(note), 1.5, mellow: true), Signal.Samples(0.8, Sr), 0.22);
        Signal.MixInto(output, Music.Instruments.Bass(Sr, Fn.NoteHz(36), 1.5, 0.6, 0.4), Signal.Samples(0.8, Sr), 0.5);
        foreach (var (at, note) in (ReadOnlySpan<(double, int)>)[(0.8, 96), (0.95, 91), (1.1, 100), (1.25, 103)])
            Signal.MixInto(output, Music.Instruments.Bell(Sr, Fn.NoteHz(note), 0.5, ring: 0.6, ratio: 3.5, index: 1.2), Signal.Samples(at, Sr), 0.18);
        return Finish(Room(output, 0.35), 0.85, fadeOut: 0.4);
    }

    /// <summary>A slow, falling phrase in A minor on a mellow flute over a dark chord.</summary>
    public static double[] LossJingle()
    {
        var output = new double[Signal.Samples(3.4, Sr)];
        (double At, int Note, double Hold)[] phrase = [(0, 76, 0.28), (0.32, 72, 0.28), (0.64, 69, 0.28), (0.96, 68, 0.3), (1.3, 69, 1.3)];
        // Raised after each note, so the five flute notes use seeds 101 to 105 and do not share
        // the same noise.
        ulong seed = 101;
        foreach (var (at, note, hold) in phrase) Signal.MixInto(output, Music.Instruments.Flute(Sr, Fn.NoteHz(note), hold, 0.8, seed++), Signal.Samples(at, Sr), 0.55);
        // The A minor chord enters under the fourth note, 68, a semitone below A. The tension
        // resolves at 1.3 s, when the flute reaches 69 and the bass joins on 33, also an A.
        foreach (var note in (ReadOnlySpan<int>)[57, 60, 64]) Signal.MixInto(output, Music.Instruments.Pad(Sr, Fn.NoteHz(note), 1.6, 0.5), Signal.Samples(0.96, Sr), 0.35);
        Signal.MixInto(output, Music.Instruments.Bass(Sr, Fn.NoteHz(33), 1.6, 0.5, 0.2), Signal.Samples(1.3, Sr), 0.5);
        return Finish(Room(output, 0.45), 0.8, fadeOut: 0.5);
    }

    /// <summary>
    /// A bell-like note: a sine plus a quieter one at 2.76 times its frequency, which is no whole
    /// multiple. The upper one has an extra fade of its own, so it colours the strike and leaves
    /// the plain tone to ring. The buffer is four times ring, to give the envelope time to die
    /// away.
    /// </summary>
    private static double[] Chime(double hz, double ring)
    {
        var output = new double[Signal.Samples(ring * 4, Sr)];
        var a = new Osc(Sr);
        var b = new Osc(Sr);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Sr;
            output[i] = (a.Tick(hz).Sine() + b.Tick(hz * 2.76).Sine() * 0.25 * Fn.Exp(-t / 0.05)) * Env.Perc(t, 0.001, ring);
        }

        return output;
    }

    /// <summary>
    /// A filtered square note. The 0.08 s beyond hold leaves room for the envelope to close before
    /// the buffer ends.
    /// </summary>
    private static double[] Buzz(double hz, double hold)
    {
        var output = new double[Signal.Samples(hold + 0.08, Sr)];
        var square = new Osc(Sr);
        var filter = new Svf(Sr);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Sr;
            var env = Env.Adsr(t, hold, 0.004, 0.06, 0.7, 0.02);
            output[i] = filter.LowPass(square.Tick(hz).Pulse(0.5), 900, 1.4) * env;
        }

        return output;
    }

    /// <summary>Something heavy lands: a low knock with a puff of dull noise.</summary>
    private static double[] Thud(double velocity, ulong seed)
    {
        var output = new double[Signal.Samples(0.3, Sr)];
        var osc = new Osc(Sr);
        var dust = new Svf(Sr);
        var rng = new Rng(seed);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Sr;
            var knock = osc.Tick(Env.Glide(t, 110, 55, 0.03)).Sine() * Env.Perc(t, 0.001, 0.07);
            output[i] = (knock + dust.LowPass(rng.Noise(), 900) * Env.Perc(t, 0.001, 0.05) * 0.8) * velocity;
        }

        return output;
    }

    /// <summary>A small stone chip: a short, bright, band-passed click at a random pitch.</summary>
    private static double[] Chip(ulong seed)
    {
        var output = new double[Signal.Samples(0.08, Sr)];
        var rng = new Rng(seed);
        var filter = new Svf(Sr);
        // Drawn once before the loop, so a chip keeps one pitch, and the same seed gives the same
        // pitch and noise.
        var centre = rng.Range(1500, 4000);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Sr;
            output[i] = filter.BandPass(rng.Noise(), centre, 3) * Env.Perc(t, 0.0005, 0.015) * 2;
        }

        return output;
    }

    /// <summary>Wood tearing: a very short crackle of sparse, band-passed grains at a random pitch.</summary>
    private static double[] Splinter(ulong seed)
    {
        var output = new double[Signal.Samples(0.05, Sr)];
        var rng = new Rng(seed);
        var filter = new Svf(Sr);
        var centre = rng.Range(1800, 5000);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Sr;
            // About three samples in ten carry noise and the rest are zero, which makes a crackle
            // instead of a hiss. The second draw happens only when the first is below 0.3.
            var grain = rng.Next() < 0.3 ? rng.Noise() : 0;
            output[i] = filter.BandPass(grain, centre, 2.5) * Env.Perc(t, 0.0005, 0.012) * 3;
        }

        return output;
    }

    /// <summary>A plank knocks on the ground: a hollow wooden tone of two inharmonic partials over a tap of noise.</summary>
    private static double[] Plank(double hz, ulong seed)
    {
        var output = new double[Signal.Samples(0.25, Sr)];
        var low = new Osc(Sr);
        var high = new Osc(Sr, 0.17);
        var tap = new Svf(Sr);
        var rng = new Rng(seed);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Sr;
            // Both partials and the tap follow hz: at 170 Hz the upper partial lies near 461 Hz
            // and the tap's band at 680 Hz. The upper one is weaker and has the shorter envelope.
            var tone = low.Tick(hz).Sine() * Env.Perc(t, 0.0008, 0.045) + high.Tick(hz * 2.71).Sine() * Env.Perc(t, 0.0005, 0.02) * 0.5;
            output[i] = tone + tap.BandPass(rng.Noise(), hz * 4, 1.5) * Env.Perc(t, 0.0003, 0.006) * 0.8;
        }

        return output;
    }

    /// <summary>A rounder brass note (two saws through an opening low-pass) for the fanfare.</summary>
    private static double[] Brass(double hz, double hold, bool mellow = false)
    {
        var output = new double[Signal.Samples(hold + 0.6, Sr)];
        var a = new Osc(Sr);
        var b = new Osc(Sr, 0.3);
        var filter = new Svf(Sr);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Sr;
            var env = Env.Adsr(t, hold, 0.02, 0.2, 0.8, 0.12);
            // The second saw is 7 cents sharp, a factor of about 1.004, so the pair beats slowly:
            // about 1.6 times a second at 392 Hz.
            var raw = a.Tick(hz).Saw() + b.Tick(hz * Fn.Pow2(7 / 1200.0)).Saw();
            // Adding hz keeps the cutoff above the note's own fundamental, so high notes are not
            // muffled. The mellow form starts lower and opens less.
            var cutoff = (mellow ? 500 : 900) + (mellow ? 900 : 3200) * Env.Perc(t, 0.03, 0.3) + hz;
            output[i] = filter.LowPass(raw * 0.5, cutoff, 1) * env;
        }

        return output;
    }

    /// <summary>Adds a little room to a jingle.</summary>
    private static double[] Room(double[] dry, double amount)
    {
        // Works in place and returns the same array. The length does not change, so the reverb
        // tail has to fit into the silence a jingle leaves at its end; WinJingle's last brass
        // notes stop at 2.9 s of 3.2 s.
        var reverb = new Reverb(Sr, 0.7, 0.4);
        for (var i = 0; i < dry.Length; i++) dry[i] += reverb.Tick(dry[i]) * amount;
        return dry;
    }

    /// <summary>
    /// The order matters: the constant offset goes first, since it would count towards the peak;
    /// then the level is set, which also undoes any gain from mixing, Saturate or Room; the edges
    /// are faded last. The default fade of 0.01 s is 441 samples, and effects whose tails are still
    /// sounding pass a longer one.
    /// </summary>
    private static double[] Finish(double[] samples, double peak, double fadeOut = 0.01)
        => Signal.Edges(Signal.Normalize(Signal.DcBlock(samples, Sr), peak), Sr, fadeOut: fadeOut);
}
