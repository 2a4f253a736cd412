namespace Deckfront.SoundForge;

/// <summary>One sound the tool makes: its file name (without ".wav"), sample rate, whether it loops, and how to render it.</summary>
internal sealed record SoundRecipe(string Name, int SampleRate, bool Loop, Func<double[]> Render)
{
    public string FileName => Name + ".wav";

    /// <summary>Renders the sound and encodes it as a WAV file's bytes.</summary>
    public byte[] Encode() => WaveEncoder.Encode(Render(), SampleRate);
}
