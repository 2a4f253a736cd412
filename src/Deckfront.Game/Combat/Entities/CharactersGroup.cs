using Deckfront.Framework.Audio;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Tweening;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>A squad: one health pool, one device, and its soldiers as children.</summary>
public class CharactersGroup : AttributableComponent, IDieable, IReusable
{
    // Room in the engine's pools for what each soldier does in the fights to come (flashes, punches, turns, its fall
    // and its mana text; its waits; the sounds of its shots, hits and death), made as the squad spawns and given back
    // as it goes, so that a squad dying at once allocates nothing then.
    private const int TweensPerSoldier = 24;
    private const int WaitsPerSoldier = 8;
    private const int VoicesPerSoldier = 3;
    private const int ProjectilesPerShooter = 2;

    private int _reservedSoldiers;
    private bool _died;
    private bool _started;
    private ISettling[] _settling = [];
    private readonly Dictionary<Projectile, int> _shooters = new(4, ReferenceEqualityComparer.Instance);

    private HandlerList<Action<IDieable>> _onDie;

    public event Action<IDieable>? OnDie
    {
        add => _onDie.Add(value);
        remove => _onDie.Remove(value);
    }

    /// <summary>
    /// Whether the squad has died and its death has played out: every soldier has sunk and gone, and their effects and
    /// texts are back. Such a squad can be brought back onto the field.
    /// </summary>
    public bool IsSettled
    {
        get
        {
            if (!_died || SceneObject.ActiveSelf) return false;
            for (var i = 0; i < _settling.Length; i++)
            {
                if (_settling[i] is Component part && part.IsAlive() && !_settling[i].IsSettled) return false;
            }

            return true;
        }
    }

    /// <summary>
    /// Raises <see cref="OnDie"/>, marks every soldier of the list dead in list order (each dies at once and detaches
    /// itself), then deactivates the squad's object.
    /// </summary>
    public virtual void Die()
    {
        _died = true;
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

    /// <summary>A squad brought back is alive again.</summary>
    public void OnReuse() => _died = false;

    /// <summary>Notes the parts of the squad whose deaths play out over time, soldiers included, before any detaches.</summary>
    protected override void Awake()
    {
        base.Awake();
        _settling = SceneObject.GetComponentsInChildren<ISettling>(includeInactive: true).ToArray();
    }

    protected override void OnEnable()
    {
        _reservedSoldiers = GetAttribute<DynamicsTag, CharactersListAttribute>()?.Value?.Count ?? 0;
        Reserve(_reservedSoldiers);

        // Brought back onto the field: its soldiers' devices are there already.
        if (_started) ReserveProjectiles();
    }

    protected override void OnDisable()
    {
        Reserve(-_reservedSoldiers);
        _reservedSoldiers = 0;
    }

    /// <summary>Readies two projectiles per soldier whose device shoots (the devices are filled as the soldiers are enabled).</summary>
    protected override void Start()
    {
        _started = true;
        ReserveProjectiles();
    }

    private void ReserveProjectiles()
    {
        var characters = GetAttribute<DynamicsTag, CharactersListAttribute>()?.Value;
        if (characters is null) return;
        _shooters.Clear();
        for (var i = 0; i < characters.Count; i++)
        {
            var template = characters[i]?.GetAttribute<StaticsTag, DeviceAttribute>()?.Value?.GetAttribute<StaticsTag, ProjectileTemplateAttribute>()?.Value;
            if (template is not null) _shooters[template] = _shooters.GetValueOrDefault(template) + 1;
        }

        foreach (var (template, count) in _shooters) Engine.GetService<ProjectilePool>().Reserve(template, count * ProjectilesPerShooter);
    }

    private void Reserve(int soldiers)
    {
        if (soldiers == 0) return;
        Engine.GetService<TweenRunner>().Reserve(soldiers * TweensPerSoldier);
        Engine.Scheduler.Reserve(soldiers * WaitsPerSoldier);
        Engine.GetService<AudioSystem>().ReserveVoices(soldiers * VoicesPerSoldier);
    }
}
