using System.Numerics;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Framework.Tweening;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>
/// Drops an allied squad where the player aims: released over an allowed surface, the squad is spawned through the
/// "Ally Spawn Controller", glides down from the spawn offset onto the mark, starts its lifetime and plays its spawn
/// effect. Off the allowed surfaces the mark shows its forbidden look.
/// </summary>
public class CharacterGroupSpawnBehaviourAttribute : AimedSkillBehaviourAttribute
{
    [Authored]
    private CharactersGroup? _charactersGroupTemplate = null;

    [Authored]
    private float _spawnDuration = 0.5f;

    [Authored]
    private float _attackRate = 0f;

    [Authored]
    private float _health = 0f;

    private SpawnController? _spawnController;

    public float Health => _health;

    /// <summary>The squad the skill drops.</summary>
    public CharactersGroup? Template => _charactersGroupTemplate;

    /// <summary>The squad dropped by the last release, or null.</summary>
    public CharactersGroup? SpawnedGroup { get; private set; }

    public void SetHealth(float value) => _health = value;

    public void OnAllySpawnControllerAdded(SpawnController? value) => _spawnController = value;

    public override void SetInstance(IAttribute? attribute)
    {
        if (attribute is not CharacterGroupSpawnBehaviourAttribute other) return;
        CopySettings(other, withDamage: true);
        _charactersGroupTemplate = other._charactersGroupTemplate;
        _spawnDuration = other._spawnDuration;
        _attackRate = other._attackRate;
        _health = other._health;
        _spawnController = other._spawnController;
    }

    public override IAttribute CopyInstance()
    {
        var copy = new CharacterGroupSpawnBehaviourAttribute();
        copy.SetInstance(this);
        return copy;
    }

    public override bool Equals(object? obj) => obj is CharacterGroupSpawnBehaviourAttribute;

    public override int GetHashCode() => ClassEquality.NameHash(nameof(CharacterGroupSpawnBehaviourAttribute));

    protected override void Prepare()
        => _spawnController = DataManager?.GetData<SpawnController>(SharedObjectIds.AllySpawnController, OnAllySpawnControllerAdded);

    protected override void OnLeftAllowedSurface()
    {
        SkillMark?.SetForbiddenView(false);
        SetAllowed(false);
    }

    /// <summary>A release without a spawn controller drops nothing and reports false, so the card refunds its mana.</summary>
    protected override bool Execute()
    {
        if (!_spawnController.IsAlive() || !_charactersGroupTemplate.IsAlive())
        {
            Log.Error(_spawnController.IsAlive()
                ? "The squad skill has no squad template; nothing is dropped."
                : "No spawn controller is published under \"Ally Spawn Controller\"; the squad skill drops nothing.");
            return false;
        }

        var group = _spawnController.SpawnGroup(_charactersGroupTemplate, _health, Damage);
        SpawnedGroup = group;
        group.AddAttribute<EffectsTag, CreatedCooldownEffectAttribute>(null, CreatedCooldownEffectAttribute.Shared);
        group.Transform.Position = TargetPosition + SpawnOffset;
        Glide(group, TargetPosition).Forget();
        return true;
    }

    private async Task Glide(CharactersGroup group, Vector3 target)
    {
        await group.Transform.TweenPosition(target, _spawnDuration).SetEase(Ease.Linear).AsTask().ConfigureAwait(true);
        if (group.IsAlive()) group.AddAttribute<EffectsTag, SpawnVFXEffectAttribute>(null, SpawnVFXEffectAttribute.Shared);
        DestroyMark();
    }
}
