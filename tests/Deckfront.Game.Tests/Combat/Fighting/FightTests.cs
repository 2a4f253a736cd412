/*
 * Checks when a squad uses its weapon, how attack targets start and stop the fight, and which way
 * the soldiers face. Fighter builds a squad of two with a CountingDevice that notes the engine
 * time of each use, plus the controller and the handlers for targets and fight markers. The timing
 * tests call StartFight and StopFight directly and compare the noted times with the start. The
 * target test instead sets AttackTargetAttribute and lets the handlers drive the controller.
 */
using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Scenes;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Combat;

public sealed class FightTests : IDisposable
{
    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    private (Squad Squad, DeviceableCharacterGroupController Fight, CountingDevice Device) Fighter(float attackRate = 1f)
    {
        using (_test.Engine.DeferLifecycle())
        {
            var squad = CombatFixture.Squad(2);
            // The clock is passed as a function, so each use reads the time of that moment. The
            // attack rate is a gap in seconds, not uses per second: 4 means one use every four
            // seconds.
            var device = new CountingDevice(() => _test.Engine.Time.Time, attackRate);
            var attribute = new DeviceAttribute();
            attribute.SetValue(device);
            squad.Group.AddAttribute<StaticsTag, DeviceAttribute>(null, attribute);
            var fight = squad.Add<DeviceableCharacterGroupController>(("_charactersGroup", squad.Group));
            squad.Add<AttackTargetAttributeHandler>(("_attributable", squad.Group), ("_deviceableCharacterGroupController", fight));
            squad.Add<FightEffectAttributeHandler>(("_attributable", squad.Group));
            return (squad, fight, device);
        }
    }

    [Fact]
    public void The_device_is_used_after_the_opening_turn_and_then_at_the_attack_rate()
    {
        var (_, fight, device) = Fighter();
        _test.Tick();
        // Uses are measured from here. The first follows the opening turn of 0.3 s and the others
        // come one second apart; the run ends before the next would fall due at 3.3.
        var start = _test.Engine.Time.Time;
        fight.StartFight();
        _test.Run(60 * 3);

        var times = device.Uses.Select(t => t - start).ToList();
        Assert.Equal(3, times.Count);
        Assert.Equal(0.3, times[0], 0.02);
        Assert.Equal(1.3, times[1], 0.02);
        Assert.Equal(2.3, times[2], 0.02);
    }

    [Fact]
    public void A_fight_stopped_and_restarted_within_one_wait_uses_no_more_often()
    {
        var (_, fight, device) = Fighter();
        _test.Tick();
        var start = _test.Engine.Time.Time;
        fight.StartFight();
        _test.Elapse(0.5f);
        fight.StopFight();
        _test.Elapse(0.25f);
        fight.StartFight();
        // The run ends 2.25 s after the first start. The use at 0.3 holds the next one back until
        // 1.3, even across the stop, and another would come at 2.3. A restart that forgot the
        // reload would give uses at 0.3, 1.05 and 2.05. The tolerance of 0.26 would let 1.05 pass,
        // so the count of two is the deciding check.
        _test.Elapse(1.5f);

        var times = device.Uses.Select(t => t - start).ToList();
        Assert.Equal(2, times.Count);
        Assert.Equal(0.3, times[0], 0.26);
        Assert.Equal(1.3, times[1], 0.26);
    }

    [Fact]
    public void A_squad_reused_with_a_reload_pending_from_its_last_use_fights_at_its_own_pace()
    {
        var (squad, fight, device) = Fighter(attackRate: 4f);
        _test.Tick();
        fight.StartFight();
        _test.Run(30);
        Assert.Single(device.Uses);

        // The squad dies in its fight and is brought back while its reload is pending.
        squad.Object.SetActive(false);
        // Called while the squad is inactive. After this sequence the old four-second reload no
        // longer counts, so the new fight has its uses at 0.3 and 4.3 from its own start.
        fight.OnReuse();
        squad.Object.SetActive(true);
        Assert.False(fight.IsFighting);
        _test.Run(60);
        var start = _test.Engine.Time.Time;
        fight.StartFight();
        _test.Run(60 * 6);

        // Leaves out the use made before the squad was brought back.
        var times = device.Uses.Skip(1).Select(t => t - start).ToList();
        Assert.Equal(2, times.Count);
        Assert.Equal(0.3, times[0], 0.02);
        Assert.Equal(4.3, times[1], 0.02);
    }

    [Fact]
    public void An_attack_rate_of_zero_uses_once_per_frame()
    {
        var (_, fight, device) = Fighter(attackRate: 0f);
        // Without the opening turn the first use falls in the first frame, and a gap of zero is
        // held to one use per frame: 11 frames, 11 uses.
        fight.Set("_rotationDuration", 0f);
        fight.StartFight();
        _test.Run(11);
        Assert.Equal(11, device.Uses.Count);
    }

    [Fact]
    public void A_target_starts_the_fight_and_stops_the_squad_and_losing_it_walks_on_unless_it_was_a_base()
    {
        var (squad, fight, _) = Fighter();
        squad.Group.AddAttribute<EffectsTag, MoveEffectAttribute>();
        var target = squad.Group.GetAttribute<DynamicsTag, AttackTargetAttribute>()!;
        var enemy = CombatFixture.Target(new Vector3(0f, 0f, 5f)).Receiver;

        // No tick runs in this test, so the markers and the fight have to change inside SetValue.
        target.SetValue(enemy);
        Assert.True(squad.Group.ContainAttribute<EffectsTag, FightEffectAttribute>());
        Assert.False(squad.Group.ContainAttribute<EffectsTag, MoveEffectAttribute>());
        Assert.True(fight.IsFighting);

        target.SetValue(null);
        Assert.False(squad.Group.ContainAttribute<EffectsTag, FightEffectAttribute>());
        Assert.True(squad.Group.ContainAttribute<EffectsTag, MoveEffectAttribute>());
        Assert.False(fight.IsFighting);

        target.SetValue(enemy);
        // With this marker present, losing the target no longer gives the move marker back.
        squad.Group.AddAttribute<EffectsTag, AttackingBaseEffectAttribute>();
        target.SetValue(null);
        Assert.False(squad.Group.ContainAttribute<EffectsTag, MoveEffectAttribute>());
    }

    [Fact]
    public void Soldiers_turn_their_forward_to_the_target_and_back_toward_the_move_target()
    {
        var (squad, fight, _) = Fighter();
        var enemy = CombatFixture.Target(new Vector3(10f, 0f, 0f)).Receiver;
        squad.Group.GetAttribute<DynamicsTag, AttackTargetAttribute>()!.SetValue(enemy);
        _test.Elapse(0.5f);
        foreach (var soldier in squad.Soldiers)
        {
            var body = soldier.GetAttribute<StaticsTag, RotatedTransformAttribute>()!.Value!;
            // The with binds tighter than the minus, so only the soldier's position is flattened;
            // the enemy already stands at Y 0, which makes the direction level. A dot product
            // above 0.99 allows about 8 degrees of error.
            var toEnemy = Vector3.Normalize(enemy.Transform.Position - body.Position with { Y = 0f });
            Assert.True(Vector3.Dot(body.Forward, toEnemy) > 0.99f, $"forward {body.Forward}");
        }

        var home = new SceneObject("Home").Transform;
        // Home is exactly where the first soldier stands, so there is no direction from it to
        // home. The expected yaw is 0, as YawToward gives for a zero vector.
        home.Position = squad.Soldiers[0].Transform.Position;
        squad.Group.GetAttribute<DynamicsTag, TargetAttribute>()!.SetValue(home);
        fight.StopFight();
        _test.Elapse(0.5f);
        var standing = squad.Soldiers[0].GetAttribute<StaticsTag, RotatedTransformAttribute>()!.Value!;
        Assert.Equal(0f, MathUtil.ToEuler(standing.Rotation).Y, 0.5f);
    }

    /// <summary>
    /// At yaw 0 the forward side points along negative Z, so (0, -1) needs no turn, (1, 0) gives
    /// 270, (0, 1) gives 180 and (-1, 0) gives 90. A quarter turn the other way is expected as 270,
    /// not -90.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f)]
    [InlineData(1f, 0f, 270f)]
    [InlineData(0f, 1f, 180f)]
    [InlineData(-1f, 0f, 90f)]
    [InlineData(0f, 0f, 0f)]
    public void The_heading_toward_a_direction_turns_the_forward_side_to_it(float x, float z, float yaw)
        => Assert.Equal(yaw, DeviceableCharacterGroupController.YawToward(new Vector3(x, 0f, z)), 0.01f);
}
