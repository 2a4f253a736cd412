/*
 * Builds two squads in code, without any content, and lets them fight in a bare TestEngine.
 * Fighter puts a squad together from attributes, a weapon and the handlers that react to its
 * effects, and gives its movement controller the DataManager to find its target in. The test
 * therefore publishes both targets before it creates the squads. From then on it only advances the
 * engine and waits for effects to appear, in the order walk, fight, death, walk again.
 */
using System.Numerics;
using Deckfront.Framework.Navigation;
using Deckfront.Framework.Physics;
using Deckfront.Framework.Scenes;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Combat;

/// <summary>Two squads wired as the templates wire them walk at each other, fight, and one of them dies.</summary>
public sealed class SkirmishTests : IDisposable
{
    /// <summary>
    /// Each squad's body sits on one of these layers and its detector looks at the other, so a
    /// squad does not pick itself as a target.
    /// </summary>
    private const int AllyLayer = 8;
    private const int EnemyLayer = 9;

    private readonly TestEngine _test = new();
    private readonly DataManager _data = new();

    public void Dispose() => _test.Dispose();

    private Squad Fighter(string name, Vector3 position, int layer, int enemyLayer, float health, float damage, string targetId)
    {
        // Components are added first and given their fields afterwards, so their lifecycle is held
        // back until the block is left, when the wiring is complete.
        using (_test.Engine.DeferLifecycle())
        {
            var squad = CombatFixture.Squad(4, health, position, name);
            squad.Object.Layer = layer;
            squad.Object.AddComponent<SphereCollider>().Radius = 1f;
            squad.Object.AddComponent<DamageReceiver>().Set("_attributable", squad.Group);
            // Ties the weapon back to the group that wields it.
            var owner = new AttributableAttribute();
            owner.SetValue(squad.Group);
            var weapon = new NonTargetWeaponDevice()
                .With(new StaticsTag(), owner)
                .With(new DynamicsTag(), new AttackTargetAttribute())
                .With(new CharacteristicsTag(), CombatFixture.Float(new DamageAttribute(), damage))
                .With(new CharacteristicsTag(), CombatFixture.Float(new AttackRateAttribute(), 0.5f));
            var device = new DeviceAttribute();
            device.SetValue(weapon);
            squad.Group.AddAttribute<StaticsTag, DeviceAttribute>(null, device);
            // The squad starts out with the move effect, which is what its handler below turns
            // into walking.
            squad.Group.AddAttribute<EffectsTag, MoveEffectAttribute>();

            var agent = squad.Object.AddComponent<NavigationAgent>();
            var mover = squad.Add<CharactersGroupMovementController>(("_charactersGroup", squad.Group), ("_navMeshAgent", agent), ("_targetKeyId", targetId));
            squad.Add<MoveEffectAttributeHandler>(("_attributable", squad.Group), ("_movementController", mover));
            // The mask has a single bit set for the enemy's layer: layer 9 gives 1 << 9 = 512. The
            // squads start 20 apart, far beyond the radius of 4, so they have to walk before they
            // can detect each other.
            squad.Add<NonTargetDamageReceiversDetector>(("_attributable", squad.Group), ("_layerMask", new LayerMask(1 << enemyLayer)),
                ("_radius", 4f), ("_detectRate", 0.2f));
            var fight = squad.Add<DeviceableCharacterGroupController>(("_charactersGroup", squad.Group));
            squad.Add<AttackTargetAttributeHandler>(("_attributable", squad.Group), ("_deviceableCharacterGroupController", fight));
            squad.Add<FightEffectAttributeHandler>(("_attributable", squad.Group));
            squad.Add<GroupHealthAttributeHandler>(("_attributable", squad.Group));
            squad.Add<DeathEffectAttributeHandler>(("_attributable", squad.Group));
            // Soldiers die one by one, so each needs a death handler of its own besides the
            // group's.
            foreach (var soldier in squad.Soldiers) soldier.SceneObject.AddComponent<DeathEffectAttributeHandler>().Set("_attributable", soldier);
            // Called by hand, as no container injects anything here.
            mover.Construct(_data);
            return squad;
        }
    }

    [Fact]
    public void Squads_meet_fight_and_the_weaker_one_dies_while_the_winner_walks_on()
    {
        var field = new SceneObject("Field").AddComponent<NavigationArea>();
        field.SetRectangle(Vector2.Zero, new Vector2(10f, 60f));
        var north = new SceneObject("North").Transform;
        north.Position = new Vector3(0f, 0f, 25f);
        var south = new SceneObject("South").Transform;
        south.Position = new Vector3(0f, 0f, -25f);
        _data.SetData("North", north);
        _data.SetData("South", south);

        // Twice the health and four times the damage settle that the ally wins.
        var ally = Fighter("Ally", new Vector3(0f, 0f, -10f), AllyLayer, EnemyLayer, 200f, 40f, "North");
        var enemy = Fighter("Enemy", new Vector3(0f, 0f, 10f), EnemyLayer, AllyLayer, 100f, 10f, "South");

        Assert.True(_test.RunUntil(() => ally.Group.ContainAttribute<EffectsTag, FightEffectAttribute>(), 60 * 20));
        // Fighting and walking exclude each other: the move effect has to be gone once the fight
        // effect is there.
        Assert.False(ally.Group.ContainAttribute<EffectsTag, MoveEffectAttribute>());
        Assert.True(_test.RunUntil(() => enemy.IsDead, 60 * 20));

        Assert.Equal(4, enemy.Dead);
        Assert.False(enemy.Object.ActiveSelf);
        Assert.False(ally.IsDead);
        // The winner may lose soldiers, but not all four.
        Assert.InRange(ally.Count.Value, 1, 4);
        // With the enemy dead the ally must take up walking again by itself, within two seconds.
        Assert.True(_test.RunUntil(() => ally.Group.ContainAttribute<EffectsTag, MoveEffectAttribute>(), 60 * 2));
        var before = ally.Object.Transform.Position.Z;
        _test.Elapse(1f);
        // North lies at z = 25, so walking on means a growing Z.
        Assert.True(ally.Object.Transform.Position.Z > before + 0.5f);
        Assert.Empty(_test.Errors());
    }
}
