namespace Deckfront.Game.Combat;

/// <summary>Something that deals damage.</summary>
public interface IDamageProvider
{
    /// <summary>Raised with the damage dealt.</summary>
    event Action<float>? OnDamageProvided;

    void ProvideDamage(float damage);
}
