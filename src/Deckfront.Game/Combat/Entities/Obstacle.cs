using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>A destructible obstacle, such as a barricade.</summary>
public class Obstacle : AttributableComponent, IDieable
{
    public event Action<IDieable>? OnDie;

    /// <summary>Raises <see cref="OnDie"/>, then deactivates the obstacle's object.</summary>
    public virtual void Die()
    {
        OnDie?.Invoke(this);
        SceneObject.SetActive(false);
    }
}
