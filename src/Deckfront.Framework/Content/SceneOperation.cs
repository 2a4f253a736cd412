using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Content;

/// <summary>
/// Loading one scene. With activation held (<see cref="AllowActivation"/> false) the scene is read and waits at
/// progress 0.9 until activation is allowed; then its objects are built, injected and woken.
/// </summary>
public sealed class SceneOperation : ContentOperation<Scene>
{
    /// <summary>Read while a held load is ready; activation waits until the load is allowed.</summary>
    public const float ReadyProgress = 0.9f;

    internal SceneOperation(string address, SceneLoadMode mode, bool allowActivation, int priority)
        : base(address)
    {
        Mode = mode;
        AllowActivation = allowActivation;
        Priority = priority;
    }

    public SceneLoadMode Mode { get; }

    /// <summary>Whether the scene may activate once read; set it to let a held load finish.</summary>
    public bool AllowActivation { get; set; }

    /// <summary>The priority the load was started with (recorded; scene loads here never queue behind one another).</summary>
    public int Priority { get; }
}
