using Deckfront.Framework.Injection;
using Deckfront.Framework.Navigation;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Battle;

/// <summary>
/// Puts one side's squads on the field: each spawn goes down the next of two lanes, is injected, and takes the
/// card's health and damage and the attack rate of the item data named by the squad's id. A squad that has died and
/// finished falling is kept and brought back, put back as its template made it, by the next spawn of that template:
/// a battle makes each squad once per squad on the field at a time, not once per card played.
/// </summary>
public class SpawnController : Component
{
    public const string WalkableMask = "Walkable";
    public const string Path1Mask = "Path 1";
    public const string Path2Mask = "Path 2";

    private const float WarmUpLifetime = 0.4f;

    [Authored]
    private CharactersGroup? _fisrtSpawnTemplate = null;

    [Authored]
    private Transform? _spawnPoint = null;

    // Room for the spawns of a long battle, and for the squads kept: spawning adds to them without growing them.
    private readonly List<CharactersGroup> _spawnedGroups = new(256);
    private readonly List<Kept> _kept = new(64);
    private IObjectResolver? _objectResolver;
    private ItemsManager? _itemsManager;
    private int _spawnedCount;

    /// <summary>Every squad spawned, in order; entries whose object is gone stay.</summary>
    public List<CharactersGroup> SpawnedGroups => _spawnedGroups;

    public int SpawnedCount => _spawnedCount;

    /// <summary>Spawns that brought back a squad kept from earlier rather than making one.</summary>
    public int ReusedCount { get; private set; }

    public void Construct(IObjectResolver objectResolver, ItemsManager itemsManager)
    {
        _objectResolver = objectResolver;
        _itemsManager = itemsManager;
    }

    /// <summary>
    /// Spawns <paramref name="template"/> under the spawn point. A <paramref name="healthUpgrade"/> or
    /// <paramref name="damageUpgrade"/> of exactly 0 keeps the template's value; any other is applied as it is.
    /// </summary>
    public CharactersGroup SpawnGroup(CharactersGroup template, float healthUpgrade, float damageUpgrade)
    {
        ArgumentNullException.ThrowIfNull(template);
        var group = Reuse(template) ?? Make(template);
        var agent = group.GetComponent<NavigationAgent>() ?? group.GetComponentInChildren<NavigationAgent>(includeInactive: true);
        if (agent is not null)
        {
            var lane = _spawnedCount % 2 == 0 ? Path1Mask : Path2Mask;
            agent.AreaMask = AreaBit(lane) | AreaBit(WalkableMask);
            agent.AvoidancePriority = _spawnedCount;
        }

        _spawnedGroups.Add(group);

        if (healthUpgrade != 0f && group.GetAttribute<CharacteristicsTag, HealthAttribute>() is { } health)
        {
            health.SetMaxValue(healthUpgrade);
            health.SetValue(healthUpgrade);
        }

        var device = group.GetAttribute<StaticsTag, DeviceAttribute>()?.Value;
        if (device is null) Log.Error($"Squad '{group.Name}' has no device; its damage and attack rate keep their authored values.");
        if (damageUpgrade != 0f) device?.GetAttribute<CharacteristicsTag, DamageAttribute>()?.SetValue(damageUpgrade);
        if (device?.GetAttribute<CharacteristicsTag, AttackRateAttribute>() is { } attackRate)
        {
            var id = group.GetAttribute<StaticsTag, IdAttribute>()?.Value;
            var rate = (_itemsManager?.GetItemData(id) as IAttributable)?.GetAttribute<StaticsTag, AttackRateAttribute>();
            if (rate is not null) attackRate.SetValue(rate.Value);
            else Log.Error($"No attack rate in the item data '{id}' of squad '{group.Name}'; it keeps its authored rate.");
        }

        _spawnedCount++;
        return group;
    }

    /// <summary>The template <paramref name="group"/> was made from, if this controller made it.</summary>
    public CharactersGroup? TemplateOf(CharactersGroup group)
    {
        for (var i = 0; i < _kept.Count; i++)
        {
            if (ReferenceEquals(_kept[i].Group, group)) return _kept[i].Template;
        }

        return null;
    }

    protected override void OnEnable()
    {
        if (_fisrtSpawnTemplate is null) return;
        var warmUp = SpawnGroup(_fisrtSpawnTemplate, 0f, 0f);
        DestroyLater(warmUp).Forget();
    }

    /// <summary>A settled squad of <paramref name="template"/>, put back under the spawn point as the template made it; null if none.</summary>
    private CharactersGroup? Reuse(CharactersGroup template)
    {
        for (var i = _kept.Count - 1; i >= 0; i--)
        {
            var kept = _kept[i];
            if (!kept.Group.IsAlive() || !kept.Copy.IsIntact)
            {
                _kept.RemoveAt(i);
                continue;
            }

            if (!ReferenceEquals(kept.Template, template) || !kept.Group.IsSettled) continue;
            if (!kept.Copy.Restore(_spawnPoint)) continue;
            ReusedCount++;
            return kept.Group;
        }

        return null;
    }

    private CharactersGroup Make(CharactersGroup template)
    {
        var copy = ReusableCopy.Instantiate(template.SceneObject, _spawnPoint);
        var group = copy.CopyOf(template);
        if (_objectResolver is not null) _objectResolver.InjectSceneObject(group.SceneObject);
        else Log.Error($"Spawn controller '{Name}' is not constructed; '{group.Name}' is not injected.");
        _kept.Add(new Kept(template, copy, group));
        return group;
    }

    private static int AreaBit(string name)
    {
        var index = NavigationAreas.GetAreaFromName(name);
        return index < 0 ? 0 : 1 << index;
    }

    private async Task DestroyLater(CharactersGroup group)
    {
        await Engine.Scheduler.DelayPooled(WarmUpLifetime);
        if (group.IsAlive()) SceneObject.Destroy(group.SceneObject);
    }

    private readonly record struct Kept(CharactersGroup Template, ReusableCopy Copy, CharactersGroup Group);
}
