using Deckfront.Framework.Audio;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Tasks;

namespace Deckfront.Game.App;

/// <summary>
/// Plays one single sound: loads its clip once prepared, plays it with its volume (or fade-in), pitch and loop flag
/// until it ends, and fades it out on stop. A play waits until the clip is loaded; a later play or a stop made
/// meanwhile supersedes it. A player reused from a template gives its source the loaded clip again.
/// </summary>
public class SingleAudioPlayer : AudioPlayer, IReusable
{
    private SingleAudioData? _singleAudioData;
    private AudioClip? _audioClip;
    private int _playStep;
    private int _atOnceStep = -1;

    public AudioClip? Clip => _audioClip;

    public virtual void OnReuse()
    {
        if (Source is { } source && _audioClip is not null) source.Clip = _audioClip;
    }

    protected override async Task Prepare()
    {
        if (Data is not null && _singleAudioData is null) _singleAudioData = Data as SingleAudioData;
        if (_audioClip is not null) return;
        var data = RequireData();
        var contract = data.AudioClipContract
            ?? throw new InvalidOperationException($"Sound \"{Key}\" of \"{Name}\" names no clip.");
        _audioClip = await AudioManager.HoldClip(AssetsManager, contract);
        if (!this.IsAlive())
        {
            ReleaseClip();
            return;
        }

        if (Source is { } source) source.Clip = _audioClip;
    }

    public override async Task Play()
    {
        var step = ++_playStep;
        await GameTask.WaitUntil(() => !this.IsAlive() || (IsConstructed && Preparation is not null));
        if (!this.IsAlive() || step != _playStep) return;
        await Preparation!;
        if (!this.IsAlive() || step != _playStep) return;
        var data = RequireData();
        if (_isPlayed)
        {
            Stop().Forget();
            step = ++_playStep;
        }

        _isPlayed = true;
        _isPaused = false;
        var source = Source;
        if (data.FadeInTime > 0f) FadeIn(data, step).Forget();
        else if (source is not null) source.Volume = data.Volume;
        if (source is null)
        {
            _isPlayed = false;
            return;
        }

        source.Pitch = data.RandomPitch ? RandomPitch(data.Pitch, data.PitchAmplitude) : data.Pitch;
        source.Loop = data.Loop;
        source.Play();
        await GameTask.WaitWhile(() => step == _playStep && IsPlayingOrPaused());
        if (step == _playStep) _isPlayed = false;
    }

    /// <summary>
    /// Plays at once when nothing has to be waited for (the clip is loaded, the sound has no fade-in, and no fade-out of
    /// an earlier play is due): the same play as <see cref="Play"/>, with no running step, so it allocates nothing. The
    /// play ends with the source (see <see cref="EndPlayedAtOnce"/>). False when a full <see cref="Play"/> is needed.
    /// </summary>
    protected bool TryPlayAtOnce()
    {
        var data = _singleAudioData;
        var source = Source;
        if (!this.IsAlive() || !IsConstructed || Preparation is not { IsCompletedSuccessfully: true }) return false;
        if (data is null || source is null || data.FadeInTime > 0f || (_isPlayed && data.FadeOutTime > 0f)) return false;
        if (_isPlayed) Stop().Forget();
        _atOnceStep = ++_playStep;
        _isPlayed = true;
        _isPaused = false;
        source.Volume = data.Volume;
        source.Pitch = data.RandomPitch ? RandomPitch(data.Pitch, data.PitchAmplitude) : data.Pitch;
        source.Loop = data.Loop;
        source.Play();
        return true;
    }

    /// <summary>Ends a play started by <see cref="TryPlayAtOnce"/> once its source has stopped; called every frame.</summary>
    protected void EndPlayedAtOnce()
    {
        if (_isPlayed && _atOnceStep == _playStep && !IsPlayingOrPaused()) _isPlayed = false;
    }

    /// <summary>Ends the running play step, after the fade-out when there is one, or the play still waiting for its clip.</summary>
    /// <remarks>A play started during the fade-out takes the source over: the fade-out then ends without stopping it.</remarks>
    public override Task Stop()
    {
        // Without a fade-out the stop is done at once, with no running step: squads' players stop when they die.
        var step = ++_playStep;
        if (!_isPlayed) return Task.CompletedTask;
        _isPlayed = false;
        var data = _singleAudioData;
        if (data is not null && data.FadeOutTime > 0f) return StopAfterFadeOut(data, step);
        Source?.Stop();
        return Task.CompletedTask;
    }

    /// <summary>As <see cref="AudioPlayer.PlayFromEvent"/>, playing at once when nothing has to be waited for (a base's hit sound).</summary>
    public override void PlayFromEvent()
    {
        if (!TryPlayAtOnce()) Play().Forget();
    }

    public override void Pause() => PauseSource();

    public override void Resume() => ResumeSource();

    public override void Mute() => SetMute(true);

    public override void Unmute() => SetMute(false);

    protected override void OnDestroy()
    {
        if (_singleAudioData is { Reusable: false }) ReleaseClip();
    }

    /// <summary>Ends a play started at once once its source has stopped.</summary>
    protected override void Update() => EndPlayedAtOnce();

    private async Task StopAfterFadeOut(SingleAudioData data, int step)
    {
        await FadeOut(data, step);
        if (step != _playStep) return;
        Source?.Stop();
    }

    private async Task FadeIn(SingleAudioData data, int step)
    {
        var duration = data.FadeInTime;
        var elapsed = 0f;
        while (Source is { } source && elapsed < duration && _isPlayed && step == _playStep)
        {
            source.Volume = data.Volume * Evaluate(data.FadeInCurve, elapsed / duration);
            elapsed += Time.DeltaTime;
            await GameTask.NextFrame();
        }

        if (step == _playStep && Source is { } end) end.Volume = data.Volume;
    }

    private async Task FadeOut(SingleAudioData data, int step)
    {
        var duration = data.FadeOutTime;
        var elapsed = 0f;
        while (Source is { } source && elapsed < duration && !_isPlayed)
        {
            source.Volume = data.Volume * Evaluate(data.FadeOutCurve, elapsed / duration);
            elapsed += Time.DeltaTime;
            await GameTask.NextFrame();
        }

        if (step == _playStep && Source is { } end) end.Volume = 0f;
    }

    private static float Evaluate(Framework.Mathematics.Curve? curve, float progress) => curve?.Evaluate(progress) ?? 1f;

    private SingleAudioData RequireData()
        => _singleAudioData ?? throw new InvalidOperationException($"\"{Name}\" has no single sound under key \"{Key}\".");

    private void ReleaseClip()
    {
        if (_audioClip is null || _singleAudioData?.AudioClipContract is not { } contract || !IsConstructed) return;
        _audioClip = null;
        AudioManager.ReleaseClip(AssetsManager, contract);
    }
}
