using Deckfront.SoundForge.Synthesis;

namespace Deckfront.SoundForge.Music;

/// <summary>
/// The menu's music: a calm, hopeful tune in D minor at 90 beats a minute, twelve bars (32 s). A harp arpeggio and
/// a string pad carry the chords, a flute sings the tune, a round bass and light percussion (shaker, rim, soft kick)
/// keep it moving; the last bar's A major leads back into the first bar's D minor.
/// </summary>
internal static class MenuTheme
{
    public const int SampleRate = 22050;

    private static readonly Chord[] Chords =
    [
        Chord.Minor(2), Chord.Major(10), Chord.Major(5), Chord.Major(0),
        Chord.Minor(2), Chord.Major(10), Chord.Major(5), Chord.Major(0),
        Chord.Minor(7), Chord.Major(10), Chord.Major(0), Chord.Major(9),
    ];

    private const string Tune =
        "D5:1.5 C5:0.5 A4:1 F4:1 " +
        "G4:1.5 A4:0.5 Bb4:1 D5:1 " +
        "C5:1.5 A4:0.5 F4:1 A4:1 " +
        "G4:1.5 E4:0.5 G4:2 " +
        "D5:1.5 E5:0.5 F5:1 E5:0.5 D5:0.5 " +
        "D5:1.5 C5:0.5 Bb4:1 D5:1 " +
        "C5:1 A4:1 C5:1 F5:1 " +
        "E5:3 C5:1 " +
        "D5:1.5 Bb4:0.5 G4:1 Bb4:1 " +
        "F5:1.5 D5:0.5 Bb4:1 D5:1 " +
        "E5:1.5 F5:0.5 G5:1 E5:1 " +
        "C#5:2 E5:1 A4:1";

    public static double[] Render()
    {
        const int sr = SampleRate;
        var song = new Song(sr, 90, Chords.Length);
        var beat = song.SecondsPerBeat;
        var pad = song.AddTrack("pad", 0.22, reverb: 0.5);
        var harp = song.AddTrack("harp", 0.8, reverb: 0.35, echo: 0.2);
        var flute = song.AddTrack("flute", 0.42, reverb: 0.4, echo: 0.25);
        var bass = song.AddTrack("bass", 0.5, reverb: 0.05);
        var drums = song.AddTrack("drums", 0.45, reverb: 0.15);

        int[] arpeggio = [0, 1, 2, 3, 2, 1, 3, 1];
        for (var bar = 0; bar < Chords.Length; bar++)
        {
            var chord = Chords[bar];
            var at = bar * 4.0;
            foreach (var note in chord.Voice(53)) pad.Add(at, Instruments.Pad(sr, Fn.NoteHz(note), 4 * beat, 0.5));

            var tones = chord.Voice(62);
            int[] harpNotes = [.. tones, tones[0] + 12];
            for (var step = 0; step < 8; step++)
            {
                var velocity = step % 2 == 0 ? 0.8 : 0.55;
                harp.Add(at + step * 0.5, Instruments.Harp(sr, Fn.NoteHz(harpNotes[arpeggio[step]]), velocity, harp.NextSeed()));
            }

            var root = chord.RootAt(36);
            var fifth = root + 7;
            bass.Add(at, Instruments.Bass(sr, Fn.NoteHz(root), 1.4 * beat, 0.9, 0.5));
            bass.Add(at + 1.5, Instruments.Bass(sr, Fn.NoteHz(root), 0.4 * beat, 0.6, 0.5));
            bass.Add(at + 2, Instruments.Bass(sr, Fn.NoteHz(fifth), 0.9 * beat, 0.75, 0.5));
            bass.Add(at + 3, Instruments.Bass(sr, Fn.NoteHz(root + 12), 0.9 * beat, 0.6, 0.5));

            for (var step = 0; step < 8; step++)
                drums.Add(at + step * 0.5, Drums.Shaker(sr, step % 2 == 1 ? 0.5 : 0.3, drums.NextSeed()));
            drums.Add(at, Drums.Kick(sr, bar < 4 ? 0.55 : 0.75, 0.6));
            if (bar >= 4)
            {
                drums.Add(at + 2.5, Drums.Kick(sr, 0.5, 0.6));
                drums.Add(at + 1, Drums.Rim(sr, 0.45, drums.NextSeed()));
                drums.Add(at + 3, Drums.Rim(sr, 0.45, drums.NextSeed()));
            }
        }

        // A small tom fill in the last bar leads back to the top.
        drums.Add(11 * 4 + 3, Drums.Tom(sr, 150, 0.5, drums.NextSeed()));
        drums.Add(11 * 4 + 3.5, Drums.Tom(sr, 110, 0.55, drums.NextSeed()));

        foreach (var (at, length, note) in Notes.Phrase(Tune))
            flute.Add(at, Instruments.Flute(sr, Fn.NoteHz(note), length * beat * 0.92, 0.8, flute.NextSeed()));

        return song.Render(echoBeats: 0.75, echoFeedback: 0.3, room: 0.8, drive: 1.1);
    }
}
