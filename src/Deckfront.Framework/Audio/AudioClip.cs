using Deckfront.Framework.Content;

namespace Deckfront.Framework.Audio;

/// <summary>
/// A loaded sound (WAV or OGG Vorbis). Its data stays loaded while anyone holds it: the loader, from
/// <see cref="AudioSystem.LoadClip"/> to <see cref="AudioSystem.UnloadClip"/>, and every source while it plays it;
/// the data is freed when the last holder lets go.
/// </summary>
public sealed class AudioClip : Asset
{
    internal AudioClip(string path, AudioFileInfo info, object? handle)
    {
        Path = path;
        SampleRate = info.SampleRate;
        Channels = info.Channels;
        SampleFrames = info.Frames;
        Handle = handle;
        Name = System.IO.Path.GetFileNameWithoutExtension(path);
    }

    /// <summary>The file the clip was read from.</summary>
    public string Path { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Duration => SampleRate > 0 ? (float)((double)SampleFrames / SampleRate) : 0f;

    public int SampleRate { get; }

    public int Channels { get; }

    public long SampleFrames { get; }

    /// <summary>False once every holder has let go and the data has been freed.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The audio backend's data for this clip (null for the silent backend).</summary>
    public object? Handle { get; }

    internal IAudioBackend? Backend { get; set; }

    internal bool HeldByLoader { get; set; }

    internal int Holders { get; set; }
}
