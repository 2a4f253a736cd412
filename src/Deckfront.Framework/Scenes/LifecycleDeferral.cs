namespace Deckfront.Framework.Scenes;

/// <summary>
/// While alive, components that would wake or enable are held back; disposing the outermost deferral
/// delivers their <c>Awake</c> and <c>OnEnable</c> in the order they were first held. Loaders use it to
/// build and inject a tree before any of its components run.
/// </summary>
public readonly struct LifecycleDeferral : IDisposable
{
    private readonly LifecycleRunner? _runner;

    internal LifecycleDeferral(LifecycleRunner runner)
    {
        _runner = runner;
        runner.BeginDefer();
    }

    public void Dispose() => _runner?.EndDefer();
}
