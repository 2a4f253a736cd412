namespace Deckfront.Game.Combat;

/// <summary>Anything that can die in battle.</summary>
public interface IDieable
{
    /// <summary>Raised with the dying object.</summary>
    event Action<IDieable>? OnDie;

    /// <summary>Dies now.</summary>
    void Die();
}
