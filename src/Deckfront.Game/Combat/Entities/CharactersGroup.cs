using Deckfront.Framework.Audio;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Tweening;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>A squad: one health pool, one device, and its soldiers as children.</summary>
public class CharactersGroup : AttributableComponent, IDieable
{
    // Room in the engine's pools for what each soldier does in the fights to come (flashes, punches, turns, its fall
    // and its mana text; its waits; the sounds of its shots, hits and death), made as the squad spawns and given back
    // as it goes, so that a squad dying at once allocates nothing then.
    private const int TweensPerSoldier = 24;
    private const int WaitsPerSoldier = 8;
    private const int VoicesPerSoldier = 3;
    private const int ProjectilesPerShooter = 2;

    private int _reservedSoldiers;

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

    protected override void OnEnable()
    {
        _reservedSoldiers = GetAttribute<DynamicsTag, CharactersListAttribute>()?.Value?.Count ?? 0;
        Reserve(_reservedSoldiers);
    }

    protected override void OnDisable()
    {
        Reserve(-_reservedSoldiers);
        _reservedSoldiers = 0;
    }

    /// <summary>Readies two projectiles per soldier whose device shoots (the devices are filled as the soldiers are enabled).</summary>
    protected override void Start()
    {
        var characters = GetAttribute<DynamicsTag, CharactersListAttribute>()?.Value;
        if (characters is null) return;
        var shooters = new Dictionary<Projectile, int>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < characters.Count; i++)
        {
            var template = characters[i]?.GetAttribute<StaticsTag, DeviceAttribute>()?.Value?.GetAttribute<StaticsTag, ProjectileTemplateAttribute>()?.Value;
            if (template is not null) shooters[template] = shooters.GetValueOrDefault(template) + 1;
        }

        foreach (var (template, count) in shooters) Engine.GetService<ProjectilePool>().Reserve(template, count * ProjectilesPerShooter);
    }

    private void Reserve(int soldiers)
    {
        if (soldiers == 0) return;
        Engine.GetService<TweenRunner>().Reserve(soldiers * TweensPerSoldier);
        Engine.Scheduler.Reserve(soldiers * WaitsPerSoldier);
        Engine.GetService<AudioSystem>().ReserveVoices(soldiers * VoicesPerSoldier);
    }
}
