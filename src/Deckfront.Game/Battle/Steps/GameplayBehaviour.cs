namespace Deckfront.Game.Battle;

/// <summary>
/// Base of the battle steps: <see cref="IsActive"/> is set while <see cref="Execute"/> runs (an error leaves it set),
/// every run returns true, and <see cref="Initialize"/> and <see cref="Release"/> do nothing unless a step says so.
/// </summary>
public abstract class GameplayBehaviour : IGameplayBehaviour
{
    public bool IsActive { get; private set; }

    public async Task<bool> Execute()
    {
        IsActive = true;
        await Run().ConfigureAwait(true);
        IsActive = false;
        return true;
    }

    public virtual void Initialize()
    {
    }

    public virtual void Release()
    {
    }

    /// <summary>The step's work.</summary>
    protected abstract Task Run();
}
