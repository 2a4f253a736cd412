namespace Deckfront.Framework.Runtime;

/// <summary>Where in a frame an <see cref="EngineSystem"/> runs.</summary>
/// <remarks>
/// One frame runs, in order: <see cref="Input"/> systems, component starts and <c>Update</c>,
/// task continuations, <see cref="Update"/> systems, component <c>LateUpdate</c>,
/// <see cref="LateUpdate"/> systems, end-of-frame destruction, then <see cref="Render"/> systems.
/// </remarks>
public enum FramePhase
{
    /// <summary>Device polling and input actions, before any component runs.</summary>
    Input,

    /// <summary>After components' <c>Update</c> and task continuations: tweens, navigation, physics triggers, animators, audio.</summary>
    Update,

    /// <summary>After components' <c>LateUpdate</c>: cameras that follow what moved this frame.</summary>
    LateUpdate,

    /// <summary>Drawing; skipped by headless hosts that never call <see cref="Engine.Render"/>.</summary>
    Render,
}
