using Deckfront.Framework.Content;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>The sound descriptions of the game under string keys.</summary>
public class AudioConfig : Asset
{
    [Authored] private Dictionary<string, AudioData> _audioDatas = [];

    /// <summary>The description under <paramref name="key"/>, or null when there is none.</summary>
    public AudioData? GetAudioData(string key)
        => key is not null && _audioDatas.TryGetValue(key, out var data) ? data : null;
}
