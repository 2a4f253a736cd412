using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>A squad: one health pool, one device, and its soldiers as children.</summary>
public class CharactersGroup : AttributableComponent, IDieable
{
    private HandlerList<Action<IDieable>> _onDie;

    public event Action<IDieable>? OnDie
    {
        add => _onDie.Add(value);
        remove => _onDie.Remove(value);
    }

    /// <summary>
    /// Raises <see cref="OnDie"/>, marks every soldier of the list dead in list order (each dies at once and detaches
    /// itself), then deactivates the squad's object.
    /// </summary>
    public virtual void Die()
    {
        _onDie.Raise(this);
        var characters = GetAttribute<DynamicsTag, CharactersListAttribute>()?.Value;
        if (characters is not null)
        {
            for (var i = 0; i < characters.Count; i++)
            {
                var character = characters[i];
                if (character is not null && character.IsAlive()) character.AddAttribute<EffectsTag, DeathEffectAttribute>(null, DeathEffectAttribute.Shared);
            }
        }

        SceneObject.SetActive(false);
    }
}
