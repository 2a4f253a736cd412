namespace Deckfront.Framework.Tweening;

/// <summary>How a looping tween begins its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value again.</summary>
    Restart,

    /// <summary>Loops alternate: forward, then backward from the end value to the start value.</summary>
    Yoyo,

    /// <summary>Every loop continues from where the previous one ended, moving by the same amount.</summary>
    Incremental,
}
