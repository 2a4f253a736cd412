namespace Deckfront.SoundForge.Music;

/// <summary>A chord by its root pitch class and intervals, voiced within a register.</summary>
internal readonly record struct Chord(int Root, int[] Intervals)
{
    public static Chord Minor(int root) => new(root, [0, 3, 7]);

    public static Chord Major(int root) => new(root, [0, 4, 7]);

    public static Chord Dominant(int root) => new(root, [0, 4, 7, 10]);

    /// <summary>The chord's notes, each placed in the octave at or above <paramref name="low"/>, sorted.</summary>
    public int[] Voice(int low)
    {
        var notes = new int[Intervals.Length];
        for (var i = 0; i < notes.Length; i++)
        {
            var pc = (Root + Intervals[i]) % 12;
            var n = low + ((pc - low % 12 + 12) % 12);
            notes[i] = n;
        }

        Array.Sort(notes);
        return notes;
    }

    /// <summary>The root at or above <paramref name="low"/>.</summary>
    public int RootAt(int low) => low + ((Root - low % 12 + 12) % 12);
}
