using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Battle;

/// <summary>
/// A player card that fires a skill: builds the skill from its definition, gives its behaviour the card's damage (and
/// a squad skill the card's health), and reports the skill's outcome, false on a cancel or an error, so the card
/// refunds its mana.
/// </summary>
public class PlayerUseSkillCardBehaviourAttribute : PlayerCardBehaviourAttribute
{
    [Authored]
    private SkillData? _skillData = null;

    private IObjectResolver? _objectResolver;
    private Action<bool>? _callback;

    public SkillData? SkillData => _skillData;

    /// <summary>The skill built by the last run, or null.</summary>
    public Skill? Skill { get; private set; }

    public void Construct(IObjectResolver objectResolver)
    {
        ArgumentNullException.ThrowIfNull(objectResolver);
        _objectResolver = objectResolver;
    }

    public override void Implement(Action<bool> callback)
    {
        _callback = callback;
        Run(callback).Forget();
    }

    public override void Interrupt() => _callback?.Invoke(false);

    public override void SetInstance(IAttribute? attribute)
    {
    }

    public override IAttribute CopyInstance()
    {
        var copy = new PlayerUseSkillCardBehaviourAttribute();
        copy.SetInstance(this);
        return copy;
    }

    public override bool Equals(object? obj) => obj is PlayerUseSkillCardBehaviourAttribute;

    public override int GetHashCode() => ClassEquality.NameHash(nameof(PlayerUseSkillCardBehaviourAttribute));

    private async Task Run(Action<bool> callback)
    {
        var result = false;
        try
        {
            var stats = ParentCard?.GetAttribute<DynamicsTag, UpgradableStatsAttribute>();
            if (stats?.Stats is null) Log.Warning($"Card '{ParentCard?.Id}' has no stats; its skill keeps its authored damage.");
            var skill = new Skill(_skillData);
            Skill = skill;
            var behaviour = skill.GetAttribute<StaticsTag, SkillBehaviourAttribute>()
                ?? throw new InvalidOperationException($"Skill card '{ParentCard?.Id}' names a skill without a skill behaviour.");
            if (stats?.Stats is not null) behaviour.SetDamage(stats.GetStat(CardSpawning.DamageStat));
            if (behaviour is CharacterGroupSpawnBehaviourAttribute group && stats?.Stats is not null) group.SetHealth(stats.GetStat(CardSpawning.HealthStat));
            var resolver = _objectResolver ?? throw new InvalidOperationException("The skill card behaviour was not injected.");
            resolver.Inject(skill);
            result = await skill.Use().ConfigureAwait(true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e);
            result = false;
        }

        callback?.Invoke(result);
    }
}
