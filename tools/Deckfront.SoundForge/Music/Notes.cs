namespace Deckfront.SoundForge.Music;

/// <summary>Note names to MIDI numbers ("C4" is 60, "F#5" is 78, "Bb3" is 58); "-" is a rest.</summary>
internal static class Notes
{
    public const int Rest = -1;

    public static int Parse(string name)
    {
        if (name == "-") return Rest;
        int[] naturals = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G
        var pc = naturals[char.ToUpperInvariant(name[0]) - 'A'];
        var i = 1;
        if (i < name.Length && name[i] == '#')
        {
            pc++;
            i++;
        }
        else if (i < name.Length && name[i] == 'b')
        {
            pc--;
            i++;
        }

        var octave = int.Parse(name.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture);
        return (octave + 1) * 12 + pc;
    }

    /// <summary>
    /// Reads a phrase like "D5:1.5 C5:0.5 -:1": note and length in beats, one after another from
    /// <paramref name="startBeat"/>.
    /// </summary>
    public static IEnumerable<(double Beat, double Length, int Note)> Phrase(string phrase, double startBeat = 0)
    {
        var beat = startBeat;
        foreach (var token in phrase.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            var length = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            var note = Parse(parts[0]);
            if (note != Rest) yield return (beat, length, note);
            beat += length;
        }
    }
}
