namespace Deckfront.Framework.Rendering;

/// <summary>How a <see cref="CameraBrain"/> moves from one virtual camera to the next.</summary>
public enum CameraBlendStyle
{
    /// <summary>Slow start and end (smoothstep).</summary>
    EaseInOut,

    Linear,

    /// <summary>Jump at once.</summary>
    Cut,
}
