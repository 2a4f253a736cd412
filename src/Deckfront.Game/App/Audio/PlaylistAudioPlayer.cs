using Deckfront.Framework.Scenes;
using Deckfront.Framework.Tasks;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.App;

/// <summary>
/// Plays the single sounds of a playlist one after another, in order or shuffled, looping or once. After a track
/// ends by itself, and while the player is enabled, the next one starts a frame later when the playlist plays
/// on; a stop ends the playlist's run there.
/// </summary>
public class PlaylistAudioPlayer : AudioPlayer
{
    private PlaylistAudioData? _playlistAudioData;
    private List<string> _playlistKeys = [];
    private Dictionary<string, SingleAudioData?> _playlist = [];
    private bool _randomSequence;
    private bool _loop;
    private bool _autoPlayNext;
    private int _orderIndex = -1;
    private int[] _keysOrder = [];
    private string? _lastAudioKey;
    private IAssetsContract? _heldContract;
    private Task? _configuration;
    private int _configuringStep;
    private int _playStep;

    /// <summary>The key whose clip the source holds.</summary>
    public string? LastAudioKey => _lastAudioKey;

    protected override Task Prepare()
    {
        if (_playlistAudioData is not null) return Task.CompletedTask;
        _playlistAudioData = Data as PlaylistAudioData;
        if (_playlistAudioData is null) throw new InvalidOperationException($"\"{Name}\" has no playlist under key \"{Key}\".");
        _playlistKeys = [.. _playlistAudioData.Keys];
        _playlist = [];
        foreach (var key in _playlistKeys)
        {
            if (_playlist.ContainsKey(key)) throw new InvalidOperationException($"Playlist \"{Key}\" lists the key \"{key}\" twice.");
            _playlist.Add(key, AudioManager.GetAudioData(key) as SingleAudioData);
        }

        _randomSequence = _playlistAudioData.RandomSequence;
        _loop = _playlistAudioData.Loop;
        _autoPlayNext = _playlistAudioData.AutoPlayNext;
        _orderIndex = -1;
        _keysOrder = _randomSequence
            ? ExtensionMethods.GenerateShuffledNumsArray(_playlistKeys.Count, Engine.Random)
            : ExtensionMethods.GenerateNumsArray(_playlistKeys.Count);
        return Task.CompletedTask;
    }

    /// <remarks>
    /// While a track is being readied a further play does nothing, unless a stop ended the play readying it: the new
    /// play then takes that track over and starts it once its clip is in.
    /// </remarks>
    public override async Task Play()
    {
        if (_isPlayed) return;
        if (_configuration is not null && _configuringStep == _playStep) return;
        if (_playlistAudioData is null)
        {
            if (IsConstructed && Data is not PlaylistAudioData)
                throw new InvalidOperationException($"\"{Name}\" has no playlist under key \"{Key}\".");
            return;
        }

        if (_configuration is null)
        {
            if (!NextIndex()) return;
            var next = _playlistKeys[_keysOrder[_orderIndex]];
            if (next != _lastAudioKey)
            {
                _lastAudioKey = next;
                _configuration = ConfigureSource();
            }
        }

        var step = ++_playStep;
        var key = _lastAudioKey!;
        var data = _playlist[key];
        if (_configuration is { } configuration)
        {
            _configuringStep = step;
            try
            {
                await configuration;
            }
            finally
            {
                if (_configuration == configuration) _configuration = null;
            }

            if (step != _playStep || !this.IsAlive()) return;
        }

        var source = Source;
        if (source is null || data is null) return;
        if (data.RandomPitch) source.Pitch = RandomPitch(data.Pitch, data.PitchAmplitude);
        source.Play();
        _isPlayed = true;
        _isPaused = false;
        await GameTask.WaitWhile(() => step == _playStep && IsPlayingOrPaused());
        if (step != _playStep) return;
        _isPlayed = false;
        if (!_autoPlayNext || !IsActiveAndEnabled) return;
        await GameTask.NextFrame();
        if (step == _playStep && this.IsAlive() && IsActiveAndEnabled) Play().Forget();
    }

    /// <summary>Stops the running track (or the one being readied); the playlist does not move on.</summary>
    public override Task Stop()
    {
        _playStep++;
        if (_isPlayed)
        {
            Source?.Stop();
            _isPlayed = false;
        }

        _isPaused = false;
        return Task.CompletedTask;
    }

    public override void Pause() => PauseSource();

    public override void Resume() => ResumeSource();

    public override void Mute() => SetMute(true);

    public override void Unmute() => SetMute(false);

    protected override void OnDestroy() => ReleaseHeldClip();

    /// <summary>Moves to the next track; false when there is none (the index then stays past the end).</summary>
    private bool NextIndex()
    {
        if (_keysOrder.Length == 0) return false;
        _orderIndex++;
        if (_orderIndex < _keysOrder.Length) return true;
        if (!_loop) return false;
        if (_randomSequence) _keysOrder.Shuffle(Engine.Random);
        _orderIndex = 0;
        return true;
    }

    private async Task ConfigureSource()
    {
        var data = _playlist[_lastAudioKey!]
            ?? throw new InvalidOperationException($"Playlist \"{Key}\": no single sound under key \"{_lastAudioKey}\".");
        var contract = data.AudioClipContract
            ?? throw new InvalidOperationException($"Playlist \"{Key}\": sound \"{_lastAudioKey}\" names no clip.");
        var clip = await AudioManager.HoldClip(AssetsManager, contract);
        if (!this.IsAlive())
        {
            AudioManager.ReleaseClip(AssetsManager, contract);
            return;
        }

        var source = Source;
        if (source is not null)
        {
            // The source lets go of the previous clip here, before that clip may be given back.
            source.Clip = clip;
            source.Volume = data.Volume;
            source.Pitch = data.Pitch;
            source.Loop = data.Loop;
        }

        ReleaseHeldClip();
        if (!data.Reusable) _heldContract = contract;
    }

    private void ReleaseHeldClip()
    {
        if (_heldContract is null || !IsConstructed) return;
        var contract = _heldContract;
        _heldContract = null;
        AudioManager.ReleaseClip(AssetsManager, contract);
    }
}
