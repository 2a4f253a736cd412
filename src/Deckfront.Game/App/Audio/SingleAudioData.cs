using Deckfront.Framework.Audio;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>One clip with its volume, pitch (fixed or random around it), loop flag and fades.</summary>
/// <remarks>Every single sound equals every other; they are told apart by key only.</remarks>
public class SingleAudioData : AudioData
{
    [Authored] private AddressableLoadContract<AudioClip>? _audioClipContract = null;
    [Authored] private float _volume = 0f;
    [Authored] private float _pitch = 0f;
    [Authored] private bool _randomPitch = false;
    [Authored] private float _pitchAmplitude = 0f;
    [Authored] private bool _loop = false;
    [Authored] private bool _reusable = false;
    [Authored] private float _fadeInTime = 0f;
    [Authored] private Curve? _fadeInCurve = null;
    [Authored] private float _fadeOutTime = 0f;
    [Authored] private Curve? _fadeOutCurve = null;

    public AddressableLoadContract<AudioClip>? AudioClipContract => _audioClipContract;

    public float Volume => _volume;

    public float Pitch => _pitch;

    public bool RandomPitch => _randomPitch;

    /// <summary>Half-width of the random pitch range around <see cref="Pitch"/>.</summary>
    public float PitchAmplitude => _pitchAmplitude;

    public bool Loop => _loop;

    /// <summary>The clip stays loaded when a player is done with it.</summary>
    public bool Reusable => _reusable;

    /// <summary>Seconds of fade-in at each play; 0 or less: none.</summary>
    public float FadeInTime => _fadeInTime;

    /// <summary>Volume factor over the fade-in's progress 0..1.</summary>
    public Curve? FadeInCurve => _fadeInCurve;

    /// <summary>Seconds of fade-out at each stop; 0 or less: none.</summary>
    public float FadeOutTime => _fadeOutTime;

    /// <summary>Volume factor over the fade-out's progress 0..1.</summary>
    public Curve? FadeOutCurve => _fadeOutCurve;

    public override bool Equals(object? obj) => obj is SingleAudioData;

    public override int GetHashCode() => nameof(SingleAudioData).GetHashCode(StringComparison.Ordinal);
}
