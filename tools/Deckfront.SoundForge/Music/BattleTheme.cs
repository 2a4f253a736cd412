/*
 * Builds the battle loop by placing rendered notes on the tracks of one Song. Render walks the
 * chord table bar by bar for bass, stabs and, from the ninth bar, bells, and passes each bar to
 * AddBeat for the drums; the lead is then read from its own text. Positions are given in beats but
 * note lengths in seconds, hence the factor beat. song.Render mixes what has been added so far, so
 * it has to come last.
 */
using Deckfront.SoundForge.Synthesis;

namespace Deckfront.SoundForge.Music;

/// <summary>
/// The battle's music: a driving march in E minor at 126 beats a minute, sixteen bars (about 30.5 s). Eighth-note
/// bass, kick, snare and hats push it, brass stabs mark the chords, a pulse lead plays the theme and, in the second
/// half, bells run sixteenth arpeggios above it; the closing B major bars turn back into E minor.
/// </summary>
internal static class BattleTheme
{
    public const int SampleRate = 22050;

    /// <summary>
    /// One chord per bar, by pitch class with C as 0, so Minor(4) is E minor; the number of entries
    /// also sets the loop's length.
    /// </summary>
    private static readonly Chord[] Chords =
    [
        Chord.Minor(4), Chord.Major(0), Chord.Major(2), Chord.Major(11),
        Chord.Minor(4), Chord.Major(0), Chord.Major(2), Chord.Major(11),
        Chord.Minor(9), Chord.Minor(4), Chord.Major(0), Chord.Major(2),
        Chord.Minor(9), Chord.Major(0), Chord.Major(11), Chord.Dominant(11),
    ];

    /// <summary>
    /// Each row fills one four-beat bar and the sixteen rows total 64 beats, matching Chords; a
    /// wrong length would shift the notes after it against the harmony.
    /// </summary>
    private const string Theme =
        "E5:0.75 E5:0.25 G5:0.5 B5:1 A5:0.5 G5:0.5 F#5:0.5 " +
        "E5:1.5 G5:0.5 E5:1 C5:1 " +
        "D5:0.75 D5:0.25 F#5:0.5 A5:1 G5:0.5 F#5:0.5 E5:0.5 " +
        "D#5:2 F#5:1 B4:1 " +
        "E5:0.75 E5:0.25 G5:0.5 B5:1 C6:0.5 B5:0.5 A5:0.5 " +
        "G5:1.5 E5:0.5 G5:1 C6:1 " +
        "B5:0.75 A5:0.25 F#5:0.5 D5:1 E5:0.5 F#5:0.5 A5:0.5 " +
        "B5:2.5 A5:0.5 F#5:0.5 D#5:0.5 " +
        "E5:1 A5:1 C6:1 B5:0.5 A5:0.5 " +
        "B5:1.5 G5:0.5 E5:2 " +
        "E5:0.5 G5:0.5 C6:1 B5:0.5 C6:0.5 D6:1 " +
        "A5:1.5 F#5:0.5 D5:1 F#5:1 " +
        "C6:1 B5:0.5 A5:0.5 E5:1 A5:1 " +
        "G5:1 E5:0.5 G5:0.5 C6:2 " +
        "B5:1 A5:0.5 G5:0.5 F#5:1 D#5:1 " +
        "F#5:2 B4:0.5 D#5:0.5 F#5:0.5 A5:0.5";

    public static double[] Render()
    {
        const int sr = SampleRate;
        var song = new Song(sr, 126, Chords.Length);
        var beat = song.SecondsPerBeat;
        var bass = song.AddTrack("bass", 0.45, reverb: 0.03);
        var stabs = song.AddTrack("stabs", 0.3, reverb: 0.3);
        var lead = song.AddTrack("lead", 0.42, reverb: 0.3, echo: 0.3);
        var bells = song.AddTrack("bells", 0.16, reverb: 0.35, echo: 0.2);
        var drums = song.AddTrack("drums", 0.5, reverb: 0.12);

        for (var bar = 0; bar < Chords.Length; bar++)
        {
            var chord = Chords[bar];
            var at = bar * 4.0;
            var root = chord.RootAt(40);
            for (var step = 0; step < 8; step++)
            {
                var note = step == 6 ? root + 12 : root;
                var velocity = step % 2 == 0 ? 0.95 : 0.7;
                bass.Add(at + step * 0.5, Instruments.Bass(sr, Fn.NoteHz(note), 0.38 * beat, velocity));
            }

            foreach (var note in chord.Voice(55))
            {
                stabs.Add(at, Instruments.Stab(sr, Fn.NoteHz(note), 0.6 * beat, 0.8));
                stabs.Add(at + 1.5, Instruments.Stab(sr, Fn.NoteHz(note), 0.35 * beat, 0.6));
                if (bar % 2 == 1) stabs.Add(at + 3, Instruments.Stab(sr, Fn.NoteHz(note), 0.8 * beat, 0.65));
            }

            if (bar >= 8)
            {
                var tones = chord.Voice(76);
                int[] run = [0, 1, 2, 1];
                for (var step = 0; step < 16; step++)
                {
                    // Triads run low, middle, high, middle. The closing four-note chord is voiced
                    // 78, 81, 83, 87, and run stops at index 2, so the bells leave out 87.
                    var note = tones[run[step % 4] % tones.Length];
                    bells.Add(at + step * 0.25, Instruments.Bell(sr, Fn.NoteHz(note), step % 4 == 0 ? 0.8 : 0.5, ring: 0.35, ratio: 2, index: 1.5));
                }
            }

            AddBeat(song, drums, bar, at);
        }

        foreach (var (at, length, note) in Notes.Phrase(Theme))
            lead.Add(at, Instruments.Lead(sr, Fn.NoteHz(note), length * beat * 0.85, 0.8));

        return song.Render(echoBeats: 0.75, echoFeedback: 0.3, room: 0.6, drive: 1.4);
    }

    /// <summary>
    /// The NextSeed calls share one counter on the track, so adding or reordering a call changes
    /// the noise of the hits after it.
    /// </summary>
    private static void AddBeat(Song song, Song.Track drums, int bar, double at)
    {
        var sr = song.SampleRate;
        // True in bars 7 and 15, counted from 0, where the tom roll takes the place of the last
        // beat's snare and hats.
        var fill = bar % 8 == 7;
        drums.Add(at, Drums.Kick(sr, 1));
        drums.Add(at + 2, Drums.Kick(sr, 0.9));
        drums.Add(at + 2.5, Drums.Kick(sr, 0.7));
        if (bar % 2 == 1) drums.Add(at + 1.75, Drums.Kick(sr, 0.55));
        drums.Add(at + 1, Drums.Snare(sr, 0.8, drums.NextSeed()));
        if (!fill) drums.Add(at + 3, Drums.Snare(sr, 0.8, drums.NextSeed()));
        for (var step = 0; step < 8; step++)
        {
            if (fill && step >= 6) break;
            // Rings in bars 3 and 11 only: bars 7 and 15 also match, but as fills they leave the
            // loop at step 6.
            var open = step == 7 && bar % 4 == 3;
            drums.Add(at + step * 0.5, Drums.Hat(sr, step % 2 == 0 ? 0.45 : 0.3, drums.NextSeed(), open));
        }

        if (bar % 8 == 0) drums.Add(at, Drums.Crash(sr, 0.55, drums.NextSeed()));
        if (!fill) return;
        // Eight hits an eighth of a beat apart fall from 3 to 3.875, filling the last beat while
        // velocity climbs from 0.5 to 0.85.
        double[] toms = [196, 196, 147, 147, 110, 110, 82, 82];
        for (var step = 0; step < toms.Length; step++)
            drums.Add(at + 3 + step * 0.125, Drums.Tom(sr, toms[step], 0.5 + 0.05 * step, drums.NextSeed()));
    }
}
