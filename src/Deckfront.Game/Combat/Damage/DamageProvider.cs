using Deckfront.Framework.Scenes;

namespace Deckfront.Game.Combat;

/// <summary>A damage source that only announces the damage it is asked to provide.</summary>
public class DamageProvider : Component, IDamageProvider
{
    public event Action<float>? OnDamageProvided;

    public virtual void ProvideDamage(float damage) => OnDamageProvided?.Invoke(damage);
}
