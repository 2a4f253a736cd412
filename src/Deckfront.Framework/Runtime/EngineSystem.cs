namespace Deckfront.Framework.Runtime;

/// <summary>
/// A framework service stepped by the frame loop once per frame in its <see cref="Phase"/>,
/// ordered by <see cref="Order"/> (lower first) within the phase.
/// </summary>
public abstract class EngineSystem
{
    public abstract FramePhase Phase { get; }

    public virtual int Order => 0;

    /// <summary>The engine that owns this system; set before <see cref="OnAttached"/>.</summary>
    public Engine Engine { get; internal set; } = null!;

    /// <summary>Called once when the system joins an engine.</summary>
    protected internal virtual void OnAttached()
    {
    }

    /// <summary>Called once per frame in the system's phase.</summary>
    protected internal abstract void Step();

    /// <summary>Called when the engine is disposed.</summary>
    protected internal virtual void OnDetached()
    {
    }
}
