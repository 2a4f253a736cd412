namespace Deckfront.Game.Battle;

/// <summary>
/// One battle step of a <see cref="GameplayController"/> list: a plain object authored in the level scene, injected
/// by the controller through its own <c>Construct</c>.
/// </summary>
public interface IGameplayBehaviour
{
    /// <summary>Runs the step; false stops the rest of a start or base list.</summary>
    Task<bool> Execute();

    /// <summary>One-time preparation when the level scene starts.</summary>
    void Initialize();

    /// <summary>Undoes <see cref="Initialize"/> and hides what the step showed; called when the controller is disabled.</summary>
    void Release();

    /// <summary>True while <see cref="Execute"/> is running.</summary>
    bool IsActive { get; }
}
