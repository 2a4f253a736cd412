using Deckfront.Framework.Audio;
using Deckfront.Framework.Injection;

namespace Deckfront.Game.App;

/// <summary>
/// Holds the sound record for the run, and the clips the players have loaded. A clip is loaded once per address
/// through the content system, counted per holder, and given back only when its last holder lets go (the content
/// system drops an address for every holder at once).
/// </summary>
public class AudioManager : IInitializable
{
    private readonly Dictionary<object, ClipHold> _clips = [];
    private AudioConfig? _audioConfig;

    public void Construct(AudioConfig audioConfig) => _audioConfig = audioConfig;

    public void Initialize()
    {
    }

    /// <summary>The sound data under <paramref name="key"/>, or null.</summary>
    public AudioData? GetAudioData(string key) => _audioConfig?.GetAudioData(key);

    /// <summary>Number of holders of the clip <paramref name="contract"/> names; 0 when it is not held.</summary>
    public int GetClipHolders(IAssetsContract contract)
        => contract is not null && _clips.TryGetValue(KeyOf(contract), out var hold) ? hold.Holders : 0;

    /// <summary>
    /// Takes one hold of the clip <paramref name="contract"/> names, loading it on the first hold of its address;
    /// later holders share that load. A failed load takes no hold.
    /// </summary>
    /// <exception cref="InvalidOperationException">The content system gave no clip.</exception>
    public async Task<AudioClip> HoldClip(AssetsManager assetsManager, IAssetsContract contract)
    {
        ArgumentNullException.ThrowIfNull(assetsManager);
        ArgumentNullException.ThrowIfNull(contract);
        var key = KeyOf(contract);
        if (!_clips.TryGetValue(key, out var hold))
        {
            hold = new ClipHold(assetsManager.GetAsset<AudioClip>(contract));
            _clips.Add(key, hold);
        }

        hold.Holders++;
        hold.Contracts.Add(contract);
        AudioClip? clip;
        try
        {
            clip = await hold.Load;
        }
        catch
        {
            Drop(key, hold);
            throw;
        }

        if (clip is null)
        {
            Drop(key, hold);
            throw new InvalidOperationException($"No sound clip was loaded from \"{key}\".");
        }

        return clip;
    }

    /// <summary>Lets go of one hold; the last holder's release gives the clip back to the content system.</summary>
    public void ReleaseClip(AssetsManager assetsManager, IAssetsContract contract)
    {
        ArgumentNullException.ThrowIfNull(assetsManager);
        ArgumentNullException.ThrowIfNull(contract);
        var key = KeyOf(contract);
        if (!_clips.TryGetValue(key, out var hold) || --hold.Holders > 0) return;
        _clips.Remove(key);
        foreach (var holder in hold.Contracts) assetsManager.RevokeAsset(holder);
    }

    private static object KeyOf(IAssetsContract contract)
        => contract is AddressableContract { AssetReference.HasAddress: true } addressable ? addressable.AssetReference.Address : contract;

    private void Drop(object key, ClipHold hold)
    {
        if (--hold.Holders <= 0 && _clips.TryGetValue(key, out var current) && ReferenceEquals(current, hold)) _clips.Remove(key);
    }

    private sealed class ClipHold(Task<AudioClip?> load)
    {
        public Task<AudioClip?> Load { get; } = load;

        public int Holders { get; set; }

        public HashSet<IAssetsContract> Contracts { get; } = new(ReferenceEqualityComparer.Instance);
    }
}
