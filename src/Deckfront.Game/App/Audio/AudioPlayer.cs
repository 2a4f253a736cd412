using Deckfront.Framework.Audio;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;

namespace Deckfront.Game.App;

/// <summary>
/// Drives one audio source with the sound found under its key. Players are placed in scenes and templates; they
/// prepare once both constructed and awake, and stop when disabled.
/// </summary>
public abstract class AudioPlayer : Component
{
    [Authored] private AudioSource? _audioSource = null;
    [Authored] private string _key = string.Empty;
    private AudioManager? _audioManager;
    private AssetsManager? _assetsManager;
    private AudioData? _audioData;
    private bool _isConstructed;
    private bool _isAwake;
    private Task? _preparation;

    /// <summary>A play step is running.</summary>
    protected bool _isPlayed;

    /// <summary>Paused by <see cref="Pause"/>.</summary>
    protected bool _isPaused;

    public string Key => _key;

    public bool IsConstructed => _isConstructed;

    public bool IsPlayed => _isPlayed;

    public bool IsPaused => _isPaused;

    /// <summary>The data under <see cref="Key"/> at construction, or null.</summary>
    protected AudioData? Data => _audioData;

    protected AudioManager AudioManager => _audioManager ?? throw new InvalidOperationException($"Audio player on \"{Name}\" is not constructed.");

    protected AssetsManager AssetsManager => _assetsManager ?? throw new InvalidOperationException($"Audio player on \"{Name}\" is not constructed.");

    /// <summary>The source driven, when it is set and alive.</summary>
    protected AudioSource? Source => _audioSource.IsAlive() ? _audioSource : null;

    /// <summary>The preparation step, once started.</summary>
    protected Task? Preparation => _preparation;

    public void Construct(AudioManager audioManager, AssetsManager assetsManager)
    {
        ArgumentNullException.ThrowIfNull(audioManager);
        ArgumentNullException.ThrowIfNull(assetsManager);
        _audioManager = audioManager;
        _assetsManager = assetsManager;
        _audioData = audioManager.GetAudioData(_key);
        _isConstructed = true;
        if (_isAwake) StartPreparation();
    }

    public abstract Task Play();

    /// <summary>
    /// Starts <see cref="Play"/> without waiting: for authored animation events, which call void methods by name on
    /// the components of the animator's object (every player there answers).
    /// </summary>
    public virtual void PlayFromEvent() => Play().Forget();

    public abstract void Pause();

    public abstract void Resume();

    public abstract Task Stop();

    public abstract void Mute();

    public abstract void Unmute();

    /// <summary>Readies the sound data (and whatever it needs loaded) once construction has happened.</summary>
    protected abstract Task Prepare();

    protected override void Awake()
    {
        _isAwake = true;
        if (_isConstructed) StartPreparation();
    }

    protected override void OnDisable() => Stop().Forget();

    protected bool IsPlayingOrPaused()
    {
        var source = Source;
        return (source is not null && source.IsPlaying) || (_isPlayed && _isPaused);
    }

    protected void PauseSource()
    {
        var source = Source;
        if (_isPaused || source is null || !source.IsPlaying) return;
        source.Pause();
        _isPaused = true;
    }

    protected void ResumeSource()
    {
        if (!_isPaused || !_isPlayed) return;
        Source?.UnPause();
        _isPaused = false;
    }

    protected void SetMute(bool mute)
    {
        var source = Source;
        if (source is not null && source.Mute != mute) source.Mute = mute;
    }

    /// <summary>A pitch drawn uniformly from <paramref name="pitch"/> ± <paramref name="amplitude"/>.</summary>
    protected float RandomPitch(float pitch, float amplitude) => Engine.Random.Range(pitch - amplitude, pitch + amplitude);

    private void StartPreparation()
    {
        if (_preparation is not null) return;
        try
        {
            _preparation = Prepare();
        }
        catch (Exception e)
        {
            _preparation = Task.FromException(e);
        }

        _preparation.Forget();
    }
}
