using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>Keys of single sounds of the same record, played one after another, in order or shuffled.</summary>
/// <remarks>Every playlist equals every other; they are told apart by key only.</remarks>
public class PlaylistAudioData : AudioData
{
    [Authored] private List<string> _keys = [];
    [Authored] private bool _randomSequence = false;
    [Authored] private bool _loop = false;
    [Authored] private bool _autoPlayNext = false;

    /// <summary>Keys of single sounds, distinct.</summary>
    public IReadOnlyList<string> Keys => _keys;

    /// <summary>Shuffled order, reshuffled at every wrap-around.</summary>
    public bool RandomSequence => _randomSequence;

    /// <summary>Start over after the last key.</summary>
    public bool Loop => _loop;

    /// <summary>Start the next key when one ends.</summary>
    public bool AutoPlayNext => _autoPlayNext;

    public override bool Equals(object? obj) => obj is PlaylistAudioData;

    public override int GetHashCode() => nameof(PlaylistAudioData).GetHashCode(StringComparison.Ordinal);
}
