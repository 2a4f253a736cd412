/*
 * Plays cards end to end with real spawn and skill behaviours and checks mana, stats, cooldowns
 * and the used event. The fixture prices the Archers definition at 30 and publishes a mana pool of
 * 100, so 70 means paid and 100 means refunded or never charged. Card attaches a behaviour to that
 * definition, builds a card over it and injects it, after which a test calls Use and ticks the
 * engine. Controllers a behaviour looks up must exist before Use, since their absence is itself
 * one of the tested failures.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using Deckfront.Game.Tests.Battle.Skills;

namespace Deckfront.Game.Tests.Battle.Cards;

public sealed class CardBehaviourTests : IDisposable
{
    private readonly BattleRig _rig = new();
    private readonly ManaController _mana;

    /// <summary>
    /// The pool gets one tick after it is created and is then published under the player's id,
    /// which is where a card finds the mana it pays with.
    /// </summary>
    public CardBehaviourTests()
    {
        _rig.Archers.AddAttribute<StaticsTag, ManaCostAttribute>(null, new ManaCostAttribute(30, 0, 1000));
        _mana = new SceneObject("Mana").AddComponent<ManaController>();
        _rig.App.Tick();
        _rig.Data.SetData(SharedObjectIds.PlayerManaController, _mana);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Order matters: behaviour, side and stats are attached before Inject, because injection
    /// constructs the card. The PlayerBelongAttribute is what makes it a player card; without it
    /// the card plays for the enemy and costs no mana. Stats are set by hand so that a test picks
    /// health and damage freely.
    /// </summary>
    private Card Card(CardBehaviourAttribute behaviour, float health, float damage, bool player = true)
    {
        _rig.Archers.AddAttribute<StaticsTag, CardBehaviourAttribute>(null, behaviour);
        var card = new Card(_rig.Archers, 1);
        if (player) card.AddAttribute<EffectsTag, PlayerBelongAttribute>(null, new PlayerBelongAttribute());
        card.AddAttribute<DynamicsTag, UpgradableStatsAttribute>(null, new UpgradableStatsAttribute(new Dictionary<string, float> { ["Health"] = health, ["Damage"] = damage }));
        _rig.Container.Inject(card);
        return card;
    }

    /// <summary>
    /// A squad's damage sits on its device, not on the group, hence the extra step through
    /// DeviceAttribute.
    /// </summary>
    private static float DeviceDamage(CharactersGroup group)
        => group.GetAttribute<StaticsTag, DeviceAttribute>()!.Value!.GetAttribute<CharacteristicsTag, DamageAttribute>()!.Value;

    [Theory]
    [InlineData(true, 300f, 25f, 300f, 25f)]
    [InlineData(true, 0f, 0f, 60f, 5f)]
    [InlineData(false, 420f, 18f, 420f, 18f)]
    public void A_squad_card_spawns_its_squad_on_its_side_with_the_cards_stats_and_reports_at_once(bool player, float health, float damage, float squadHealth, float squadDamage)
    {
        var ally = _rig.SpawnController(SharedObjectIds.AllySpawnController);
        var enemy = _rig.SpawnController(SharedObjectIds.EnemySpawnController);
        CardBehaviourAttribute behaviour = player ? new PlayerSpawnCharacterCardBehaviourAttribute() : new EnemySpawnCharacterCardBehaviourAttribute();
        behaviour.Set("_charactersGroupTemplate", _rig.Template());
        var card = Card(behaviour, health, damage, player);
        var used = 0;
        card.OnUsed += () => used++;

        card.Use();

        // No tick runs between Use and these checks, so the spawn and the report must both finish
        // inside the call.
        Assert.Equal(1, used);
        var group = Assert.Single((player ? ally : enemy).SpawnedGroups);
        Assert.Empty((player ? enemy : ally).SpawnedGroups);
        var squad = group.GetAttribute<CharacteristicsTag, HealthAttribute>()!;
        Assert.Equal((squadHealth, squadHealth), (squad.Value, squad.MaxValue));
        Assert.Equal(squadDamage, DeviceDamage(group));
        // A player card leaves 100 - 30 = 70, while an enemy card leaves the player's pool
        // untouched.
        Assert.Equal(player ? 70f : 100f, _mana.AvailableMana);
    }

    [Fact]
    public void A_squad_card_without_its_spawn_controller_refunds_its_mana()
    {
        // No spawn controller is created here, so the behaviour has nowhere to put the squad and
        // must report failure. A usable card afterwards shows that no cooldown was started either.
        var behaviour = new PlayerSpawnCharacterCardBehaviourAttribute().Set("_charactersGroupTemplate", _rig.Template());
        var card = Card(behaviour, 100f, 10f);
        var used = 0;
        card.OnUsed += () => used++;
        card.Use();
        Assert.Equal(0, used);
        Assert.Equal(100f, _mana.AvailableMana);
        Assert.True(card.CanUse());
    }

    [Fact]
    public void Copies_of_the_card_behaviours_are_equal_to_them_and_bare()
    {
        var spawn = new PlayerSpawnCharacterCardBehaviourAttribute().Set("_charactersGroupTemplate", _rig.Template());
        var copy = spawn.CopyInstance();
        Assert.Equal(spawn, copy);
        // A copy drops its configured template yet still equals its source, so equality cannot be
        // used to tell whether a behaviour is configured.
        Assert.Null(copy.Get("_charactersGroupTemplate"));
        Assert.NotEqual<object>(new EnemySpawnCharacterCardBehaviourAttribute(), spawn);
        var skill = new PlayerUseSkillCardBehaviourAttribute().Set("_skillData", new SkillData());
        Assert.Equal(skill, skill.CopyInstance());
        Assert.Null(((PlayerUseSkillCardBehaviourAttribute)skill.CopyInstance()).SkillData);
    }

    [Fact]
    public void A_skill_card_hands_its_stats_to_the_skill_and_a_cancel_refunds_the_mana()
    {
        var skills = _rig.SkillController();
        var definition = new SkillData();
        var group = new CharacterGroupSpawnBehaviourAttribute();
        _rig.Container.Inject(group);
        definition.AddAttribute<StaticsTag, SkillBehaviourAttribute>(null, group);
        var behaviour = new PlayerUseSkillCardBehaviourAttribute().Set("_skillData", definition);
        // Aiming a group spawn is set up with a camera controller in the scene, and the tick lets
        // it start before the card is played.
        _rig.CameraController(-20f, 20f);
        _rig.App.Tick();
        var card = Card(behaviour, 250f, 30f);

        card.Use();
        _rig.App.Tick();
        // While the player is still aiming, the cost is already taken and stays taken until the
        // skill ends one way or the other.
        Assert.Equal(70f, _mana.AvailableMana);
        var aiming = (CharacterGroupSpawnBehaviourAttribute)behaviour.Skill!.GetAttribute<StaticsTag, SkillBehaviourAttribute>()!;
        Assert.Equal(250f, aiming.Health);
        Assert.Equal(30f, aiming.Damage);
        Assert.True(aiming.IsActive);

        // Unselecting the skill stands for the player's cancel. The frames after it let the
        // failure travel back to the waiting card, which then returns the 30 mana.
        skills.UnselectActiveSkill();
        _rig.App.Run(3);
        Assert.Equal(100f, _mana.AvailableMana);
        Assert.True(card.CanUse());
    }

    [Fact]
    public void A_projectile_skill_takes_the_cards_damage_and_a_failing_skill_refunds_the_mana()
    {
        _rig.SkillController();
        var definition = new SkillData();
        definition.AddAttribute<StaticsTag, SkillBehaviourAttribute>(null, new ScriptedSkillBehaviour { Immediate = true });
        var behaviour = new PlayerUseSkillCardBehaviourAttribute().Set("_skillData", definition);
        var card = Card(behaviour, 0f, 55f);
        var used = 0;
        card.OnUsed += () => used++;
        card.Use();
        _rig.App.Run(3);
        Assert.Equal(1, used);
        Assert.Equal(55f, ((ScriptedSkillBehaviour)behaviour.Skill!.GetAttribute<StaticsTag, SkillBehaviourAttribute>()!).Damage);
        // A precision of 0 rounds both sides to whole units, so a small fraction of mana changing
        // over the three frames does not matter.
        Assert.Equal(70f, _mana.AvailableMana, 0);

        var broken = new SkillData();
        broken.AddAttribute<StaticsTag, SkillBehaviourAttribute>(null, new ScriptedSkillBehaviour { Throws = true });
        behaviour.Set("_skillData", broken);
        // Clearing the cooldown lets the second play begin. A card still cooling down would refuse
        // it, and the checks below would then hold without the failing skill having run.
        card.GetAttribute<DynamicsTag, CooldownAttribute>()!.SetValue(0f);
        var before = _mana.AvailableMana;
        card.Use();
        _rig.App.Run(3);
        Assert.Equal(1, used);
        Assert.Equal(before, _mana.AvailableMana, 0);
    }

    [Fact]
    public void An_error_inside_a_play_refunds_the_cost_is_logged_and_leaves_the_card_playable()
    {
        // The exception leaves Implement before the callback is called, so the card has to treat a
        // throw like a reported failure: refund, no cooldown, and a log entry carrying the
        // message.
        var card = Card(new ThrowingBehaviour(), 100f, 10f);
        card.Use();
        _rig.App.Tick();
        Assert.Equal(100f, _mana.AvailableMana);
        Assert.True(card.CanUse());
        Assert.Contains(_rig.App.Errors(), e => e.Contains("broken behaviour", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cooldown_restarted_while_it_runs_counts_down_once_at_the_normal_speed()
    {
        var card = Card(new ThrowingBehaviour(), 100f, 10f);
        card.GetAttribute<DynamicsTag, CooldownAttribute>()!.SetMaxValue(1f);
        card.Cooldown();
        _rig.App.Run(30);
        card.Cooldown();
        var reloaded = 0;
        card.OnCardReloaded += () => reloaded++;
        // Fifty frames after the restart a single countdown has time left. Two running side by
        // side would have taken off a hundred frames' worth and ended, as 65 single frames are
        // enough to finish it.
        _rig.App.Run(50);
        Assert.True(card.GetAttribute<DynamicsTag, CooldownAttribute>()!.Value > 0f, "the restarted cooldown ran down at double speed");
        _rig.App.Run(15);
        Assert.Equal(1, reloaded);

        card.GlobalCooldown(1f);
        _rig.App.Run(30);
        card.GlobalCooldown(1f);
        _rig.App.Run(50);
        // The own cooldown has already ended, so a refusal here can be put down to the shared one,
        // which must also still be running 50 frames after its restart.
        Assert.False(card.CanUse());
    }

    /// <summary>
    /// Throws on the calling stack instead of answering, and has no state, so its empty SetInstance
    /// and Interrupt have nothing to copy or stop.
    /// </summary>
    private sealed class ThrowingBehaviour : PlayerCardBehaviourAttribute
    {
        public override void SetInstance(IAttribute? attribute)
        {
        }

        public override IAttribute CopyInstance() => new ThrowingBehaviour();

        public override void Implement(Action<bool> callback) => throw new InvalidOperationException("broken behaviour");

        public override void Interrupt()
        {
        }
    }
}
