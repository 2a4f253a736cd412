namespace Deckfront.Framework.Tweening;

internal enum TweenStatus
{
    /// <summary>In the pool, or ended and waiting for the runner to recycle it.</summary>
    Idle,

    Running,

    /// <summary>Running its end callbacks; handles already treat it as inactive.</summary>
    Ending,
}
