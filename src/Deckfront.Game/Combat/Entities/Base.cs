using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>A side's base: its health falls through its hit box's damage receiver, and it shows its ruin when it dies.</summary>
public class Base : AttributableComponent, IDieable
{
    [Authored]
    private SceneObject? _normalBase = null;

    [Authored]
    private SceneObject? _desroyedBase = null;

    public event Action<IDieable>? OnDie;

    /// <summary>Raises <see cref="OnDie"/>, then swaps the intact model for the destroyed one; the base itself stays active.</summary>
    public virtual void Die()
    {
        OnDie?.Invoke(this);
        _normalBase?.SetActive(false);
        _desroyedBase?.SetActive(true);
    }
}
