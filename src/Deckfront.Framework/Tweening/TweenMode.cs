namespace Deckfront.Framework.Tweening;

/// <summary>How a tween blends its start and end values.</summary>
internal enum TweenMode
{
    /// <summary>Component-wise linear blend of up to four floats.</summary>
    Lerp,

    /// <summary>Spherical blend of two rotations (stored as x, y, z, w), the shortest way round.</summary>
    Slerp,

    /// <summary>Constant-speed travel along a sampled path.</summary>
    Path,
}
