namespace Deckfront.Game.Combat;

/// <summary>Something that takes damage.</summary>
public interface IDamageReceiver
{
    /// <summary>Raised with the damage taken.</summary>
    event Action<float>? OnDamageReceived;

    void ReceiveDamage(float damage);
}
