using Deckfront.Framework.Audio;
using Deckfront.Framework.Runtime;
using RL = Raylib_cs.Raylib;

namespace Deckfront.Framework.Raylib.Audio;

/// <summary>Connects an engine's audio system to Raylib's audio device, when one opens.</summary>
public static class RaylibAudio
{
    /// <summary>
    /// Opens the audio device and, when it is ready, makes Raylib the engine's audio backend; otherwise sounds stay
    /// silent (timed only). Call once after the window opens and before any clip is loaded. The device closes when
    /// the engine is disposed.
    /// </summary>
    public static AudioSystem Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var audio = engine.GetService<AudioSystem>();
        RL.InitAudioDevice();
        if (RL.IsAudioDeviceReady()) audio.Backend = new RaylibAudioBackend();
        else engine.Logger.Warning("No audio device could be opened; sounds are silent.");
        return audio;
    }
}
