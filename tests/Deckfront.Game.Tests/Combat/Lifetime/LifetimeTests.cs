/*
 * Exercises countdown controllers on a squad and a time-limited protection on a target, with game
 * time moved by hand through the test engine. Timed builds a squad of three with 90 health and a
 * countdown attribute, and the tests then add the start marker and step time around the expected
 * end. Components are set up inside DeferLifecycle, so their fields are filled before their
 * lifecycle callbacks run. The two reuse tests check that time left from a previous use does not
 * leak into the next.
 */
using System.Numerics;
using Deckfront.Framework.Scenes;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Combat;

public sealed class LifetimeTests : IDisposable
{
    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Records the engine time of each finish, so a test can check both how often the countdown
    /// ended and when.
    /// </summary>
    private sealed class CountingCooldownController : CooldownController
    {
        public List<double> Finished { get; } = [];

        public override void CooldownFinished() => Finished.Add(Engine.Time.Time);
    }

    private Squad Timed<T>(float lifetime, bool enabled = true) where T : CooldownController, new()
    {
        using (_test.Engine.DeferLifecycle())
        {
            var squad = CombatFixture.Squad(3, 90f);
            // The countdown starts empty, with the lifetime as its maximum; the marker is what
            // fills it in the tests that use this controller.
            squad.Group.AddAttribute<DynamicsTag, CooldownAttribute>(null, new CooldownAttribute(0f, 0f, lifetime));
            squad.Add<GroupHealthAttributeHandler>(("_attributable", squad.Group));
            squad.Add<T>(("_attributable", squad.Group)).Enabled = enabled;
            return squad;
        }
    }

    [Fact]
    public void The_start_marker_is_consumed_at_once_and_one_countdown_finishes_after_its_maximum()
    {
        var squad = Timed<CountingCooldownController>(5f);
        var controller = squad.Object.GetComponent<CountingCooldownController>()!;
        _test.Tick();
        squad.Group.AddAttribute<EffectsTag, CreatedCooldownEffectAttribute>();
        Assert.False(squad.Group.ContainAttribute<EffectsTag, CreatedCooldownEffectAttribute>());
        // Adding the marker already takes the first step off, so the value is 5 minus one step
        // without another tick.
        Assert.Equal(5f - TestEngine.Step, squad.Group.GetAttribute<DynamicsTag, CooldownAttribute>()!.Value, 0.0001f);

        _test.Run(60 * 6);
        Assert.Single(controller.Finished);
        // One tick ran before the marker was added, so that step is subtracted from the recorded
        // time.
        Assert.Equal(5.0, controller.Finished[0] - TestEngine.Step, 0.05);
    }

    [Fact]
    public void A_marker_added_while_disabled_waits_for_the_controller()
    {
        var squad = Timed<CountingCooldownController>(1f, enabled: false);
        squad.Group.AddAttribute<EffectsTag, CreatedCooldownEffectAttribute>();
        _test.Elapse(2f);
        Assert.True(squad.Group.ContainAttribute<EffectsTag, CreatedCooldownEffectAttribute>());

        var controller = squad.Object.GetComponent<CountingCooldownController>()!;
        // Enabling picks up the waiting marker within the same call, and the full 1 s countdown
        // begins here, not when the marker was added.
        controller.Enabled = true;
        Assert.False(squad.Group.ContainAttribute<EffectsTag, CreatedCooldownEffectAttribute>());
        _test.Elapse(1.5f);
        Assert.Single(controller.Finished);
    }

    [Theory]
    [InlineData(true, 5f)]
    [InlineData(false, 10f)]
    public void A_skill_squad_dies_through_its_health_when_its_lifetime_ends(bool marked, float seconds)
    {
        var squad = Timed<CooldownGroupController>(10f);
        if (marked) squad.Group.AddAttribute<EffectsTag, CreatedCooldownEffectAttribute>();
        // Probes 0.2 s either side of the end: 4.8 and 5.2 s with the marker, 9.8 and 10.2 s
        // without it, for the same 10 s lifetime.
        _test.Elapse(seconds - 0.2f);
        Assert.False(squad.IsDead);
        _test.Elapse(0.4f);
        Assert.True(squad.IsDead);
        Assert.Equal(-1f, squad.Health.Value);
        Assert.Equal(3, squad.Dead);
    }

    [Fact]
    public void A_listed_hit_box_takes_no_hits_during_the_invulnerability_window()
    {
        var (target, receiver, health) = CombatFixture.Target(Vector3.Zero, 100f);
        var shield = new SceneObject("Shield");
        using (_test.Engine.DeferLifecycle())
        {
            target.SceneObject.AddComponent<InvulnerabilityController>().Set("_attributable", target).Set("_time", 1.5f)
                .Set("_behaviours", new Component[] { receiver }).Set("_sceneObjects", new[] { shield });
        }

        receiver.ReceiveDamage(10f);
        Assert.False(shield.ActiveSelf);
        _test.Elapse(1.25f);
        // Still inside the 1.5 s window at 1.25 s; the next hit comes at 1.75 s and is the one
        // that lowers 100 to 90.
        receiver.ReceiveDamage(10f);
        Assert.Equal(100f, health.Value);
        _test.Elapse(0.5f);
        receiver.ReceiveDamage(10f);
        Assert.Equal(90f, health.Value);
        Assert.True(shield.ActiveSelf);
    }

    [Fact]
    public void A_countdown_of_a_squads_last_use_ends_when_the_squad_is_reused_and_finishes_nothing()
    {
        var squad = Timed<CountingCooldownController>(4f);
        var controller = squad.Object.GetComponent<CountingCooldownController>()!;
        squad.Group.AddAttribute<EffectsTag, CreatedCooldownEffectAttribute>();
        _test.Elapse(3f);

        // The first countdown has 1 s left here. If it survived the reuse, it would finish during
        // the next 3.5 s.
        controller.OnReuse();
        squad.Group.AddAttribute<EffectsTag, CreatedCooldownEffectAttribute>();
        _test.Elapse(3.5f);

        Assert.Empty(controller.Finished);
        // About 4 - 3.5 = 0.5 s must remain, which also shows that a single countdown is lowering
        // the value.
        Assert.InRange(squad.Group.GetAttribute<DynamicsTag, CooldownAttribute>()!.Value, 0.1f, 0.5f);
        _test.Elapse(1f);
        Assert.Single(controller.Finished);
    }

    [Fact]
    public void A_protection_of_the_last_use_does_not_end_the_protection_of_a_reused_owner_early()
    {
        var (target, receiver, _) = CombatFixture.Target(Vector3.Zero, 100f);
        InvulnerabilityController shield;
        using (_test.Engine.DeferLifecycle())
        {
            shield = target.SceneObject.AddComponent<InvulnerabilityController>().Set("_attributable", target).Set("_time", 2f)
                .Set("_behaviours", new Component[] { receiver });
        }

        _test.Elapse(1f);
        shield.Enabled = false;
        shield.OnReuse();
        shield.Enabled = true;
        // The old 2 s window would have ended 1 s after the reuse, so a receiver still disabled at
        // 1.5 s proves that the new window counts.
        _test.Elapse(1.5f);
        Assert.False(receiver.Enabled);
        _test.Elapse(1f);
        Assert.True(receiver.Enabled);
    }
}
