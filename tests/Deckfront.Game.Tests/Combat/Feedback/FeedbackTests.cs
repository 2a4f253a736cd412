/*
 * Checks the visible feedback of combat: animator flags that follow effect markers, hit flashes,
 * health bars, and death and spawn particles. Each test builds its objects in a deferred scope, so
 * private fields are set before the components start, then triggers the feedback through
 * attributes, damage, health or Die and reads the animator, material, scale or particles. Particle
 * and Animated supply the common parts. Many reactions take time, so tests step the engine by
 * frames or seconds between a trigger and a check.
 */
using System.Numerics;
using Deckfront.Framework.Animation;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.UI;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Combat;

public sealed class FeedbackTests : IDisposable
{
    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    private static ParticleSystem Particle(string name, Transform? parent = null, float duration = 0.3f)
    {
        var particle = new SceneObject(name).AddComponent<ParticleSystem>();
        // Switched off so that a playing particle shows that the component under test started it.
        particle.PlayOnAwake = false;
        particle.Duration = duration;
        // Lifetime equals duration, so with 0.3 s even a particle emitted last is gone by about
        // 0.6 s, inside the one second that the death tests wait.
        particle.StartLifetime = duration;
        if (parent is not null) particle.Transform.SetParent(parent, false);
        return particle;
    }

    private (Character Soldier, Animator Animator) Animated(params IAttribute[] markers)
    {
        using (_test.Engine.DeferLifecycle())
        {
            var soldier = CombatFixture.Soldier(null, "Soldier");
            var animations = CombatFixture.Animations(soldier);
            // The markers go on before the handler exists, so it cannot learn of them from an
            // added event and has to read them when it is enabled.
            foreach (var marker in markers) soldier.AddAttribute<EffectsTag, IAttribute>(null, marker);
            soldier.SceneObject.AddComponent<AnimationAttributesHandler>().Set("_attributable", soldier).Set("_animationsController", animations);
            return (soldier, soldier.GetComponent<Animator>()!);
        }
    }

    [Fact]
    public void Walking_shows_only_with_both_move_markers_and_fighting_follows_its_marker()
    {
        var (soldier, animator) = Animated();
        soldier.AddAttribute<EffectsTag, MoveEffectAttribute>();
        // The first move marker alone does not set the flag. Removing it later clears the flag
        // again, although the other move marker is still there.
        Assert.False(animator.GetBool(AnimationAttributesHandler.Moving));
        soldier.AddAttribute<EffectsTag, RealPhysicMoveEffectAttribute>();
        Assert.True(animator.GetBool(AnimationAttributesHandler.Moving));

        soldier.AddAttribute<EffectsTag, FightEffectAttribute>();
        Assert.True(animator.GetBool(AnimationAttributesHandler.Fighting));
        soldier.RemoveAttribute<EffectsTag, MoveEffectAttribute>();
        Assert.False(animator.GetBool(AnimationAttributesHandler.Moving));
        soldier.RemoveAttribute<EffectsTag, FightEffectAttribute>();
        Assert.False(animator.GetBool(AnimationAttributesHandler.Fighting));
    }

    [Fact]
    public void A_handler_enabled_on_a_dead_fighter_shows_it_at_once()
    {
        var (_, animator) = Animated(new FightEffectAttribute(), new DeathEffectAttribute());
        // Both flags are expected together: the death marker does not suppress the fighting one.
        Assert.True(animator.GetBool(AnimationAttributesHandler.Fighting));
        Assert.True(animator.GetBool(AnimationAttributesHandler.Dying));
    }

    [Fact]
    public void Hits_during_a_soldiers_reaction_are_absorbed_until_it_ends()
    {
        Character soldier;
        CharacterTakeDamageVFXPlayer player;
        ParticleSystem spark;
        Material material;
        using (_test.Engine.DeferLifecycle())
        {
            soldier = CombatFixture.Soldier(null, "Soldier");
            spark = Particle("Spark", soldier.Transform);
            var renderer = soldier.SceneObject.AddComponent<MeshRenderer>();
            renderer.SharedMaterialList.Add(new Material());
            // Fetched once and read later, so the player has to change this same instance for the
            // whiteness checks to see it.
            material = renderer.Materials[0];
            player = soldier.SceneObject.AddComponent<CharacterTakeDamageVFXPlayer>().Set("_attributable", soldier)
                .Set("_particles", new[] { spark }).Set("_isWhitness", true).Set("_renderers", new Renderer[] { renderer })
                .Set("_resizeParent", soldier.Transform);
        }

        soldier.AddAttribute<EffectsTag, TakeDamageVFXEffectAttribute>();
        Assert.True(spark.IsPlaying);
        Assert.False(player.IsCanReact);
        // Five frames in, the flash and the enlargement are both under way; the ranges allow for
        // that without fixing the exact curve.
        _test.Run(5);
        Assert.InRange(material.GetFloat(Material.Whiteness), 0.45f, 0.7f);
        Assert.InRange(soldier.Transform.LocalScale.X, 1.12f, 1.2f);
        // This hit lands while IsCanReact is false and is absorbed. After 45 frames in all the
        // whiteness is back at 0 but the marker remains; by frame 55 the marker is gone, the scale
        // is 1 again and a new hit can react.
        soldier.AddAttribute<EffectsTag, TakeDamageVFXEffectAttribute>();
        _test.Run(40);
        Assert.True(soldier.ContainAttribute<EffectsTag, TakeDamageVFXEffectAttribute>());
        Assert.Equal(0f, material.GetFloat(Material.Whiteness), 0.01f);

        _test.Run(10);
        Assert.True(player.IsCanReact);
        Assert.False(soldier.ContainAttribute<EffectsTag, TakeDamageVFXEffectAttribute>());
        Assert.Equal(1f, soldier.Transform.LocalScale.X, 0.01f);
    }

    /// <summary>
    /// With 100 health and a step of 25 percent the thresholds are 75, 50 and 25, and each effect
    /// moves on to the next one. So 80 gives none, 70 gives one, and 60 after it adds none because
    /// it is above 50. One change gives at most one effect: 10 alone gives one although it lies
    /// below all three, while 10, 9 and 8 use up one threshold each.
    /// </summary>
    [Theory]
    [InlineData(new[] { 80f }, 0)]
    [InlineData(new[] { 70f }, 1)]
    [InlineData(new[] { 70f, 60f }, 1)]
    [InlineData(new[] { 10f }, 1)]
    [InlineData(new[] { 10f, 9f, 8f }, 3)]
    public void The_squad_hands_out_one_hit_effect_per_health_change_below_each_step(float[] values, int effects)
    {
        Squad squad;
        GroupTakeDamageVFXPlayer player;
        using (_test.Engine.DeferLifecycle())
        {
            squad = CombatFixture.Squad(4, 100f);
            player = squad.Add<GroupTakeDamageVFXPlayer>(("_attributable", squad.Group), ("_percentToEffect", 25f), ("_playForAll", true));
        }

        var marked = 0;
        foreach (var soldier in squad.Soldiers) soldier.OnAttributeAdded += (_, a) => marked += a is TakeDamageVFXEffectAttribute ? 1 : 0;
        foreach (var value in values)
        {
            squad.Health.SetValue(value);
            // Clears the markers between changes, so that the next effect adds a fresh one and is
            // counted by the handler above.
            foreach (var soldier in squad.Soldiers) soldier.RemoveAttribute<EffectsTag, TakeDamageVFXEffectAttribute>();
        }

        // The counter starts at 1, so it reads one more than the effects handed out. With
        // _playForAll set, each effect marks all four soldiers.
        Assert.Equal(1f + effects, player.EffectsPlayedCount);
        Assert.Equal(4 * effects, marked);
    }

    [Fact]
    public void A_base_reacts_once_to_hits_within_its_pause()
    {
        var (target, receiver, _) = CombatFixture.Target(Vector3.Zero);
        BaseDamageReceiveHandler handler;
        Animator animator;
        using (_test.Engine.DeferLifecycle())
        {
            CombatFixture.Animations(target);
            animator = target.GetComponent<Animator>()!;
            handler = target.SceneObject.AddComponent<BaseDamageReceiveHandler>().Set("_damageReceiver", receiver).Set("_animator", animator)
                .Set("_whitnessDuration", 0.2f).Set("_whitnessValue", 0.5f).Set("_reactionPause", 0.6f);
        }

        receiver.ReceiveDamage(1f);
        Assert.True(animator.GetBool(BaseDamageReceiveHandler.HitTrigger));
        // Cleared by hand so that the next check reads only what the second hit does.
        animator.ResetTrigger(BaseDamageReceiveHandler.HitTrigger);
        _test.Elapse(0.25f);
        receiver.ReceiveDamage(1f);
        Assert.False(animator.GetBool(BaseDamageReceiveHandler.HitTrigger));
        // This is 0.75 s after the first hit, past the 0.6 s pause, but only 0.5 s after the
        // ignored one. Being able to react now shows that an ignored hit does not restart the
        // pause.
        _test.Elapse(0.5f);
        Assert.True(handler.IsCanReact);
        receiver.ReceiveDamage(1f);
        Assert.True(animator.GetBool(BaseDamageReceiveHandler.HitTrigger));
    }

    [Fact]
    public void A_health_bar_hides_while_full_and_shows_the_share_from_the_first_damage()
    {
        Squad squad;
        Image fill;
        SceneObject bar;
        using (_test.Engine.DeferLifecycle())
        {
            squad = CombatFixture.Squad(2, 200f);
            bar = new SceneObject("Bar");
            // Hidden by the setup, so the first check below shows that the view does not open the
            // bar at full health.
            bar.SetActive(false);
            fill = new SceneObject("Fill").AddComponent<Image>();
            squad.Add<FloatAttributeFillView>(("_attributable", squad.Group), ("_floatAttribute", new HealthAttribute()),
                ("_tag", new CharacteristicsTag()), ("_fillImage", fill), ("_sceneObject", bar));
        }

        Assert.False(bar.ActiveSelf);
        squad.Health.SetValue(150f);
        Assert.True(bar.ActiveSelf);
        Assert.Equal(0.75f, fill.FillAmount);
        // While 150 of 200 fills 0.75 of the bar, health below zero shows as an empty bar and not
        // as a negative share.
        squad.Health.SetValue(-50f);
        Assert.Equal(0f, fill.FillAmount);
    }

    [Fact]
    public void A_detached_death_particle_plays_away_from_the_soldier_and_comes_back_to_its_place_for_the_next_death()
    {
        var soldiers = new List<(Character Soldier, ParticleSystem[] Particles, DieVFXPlayer Player)>();
        using (_test.Engine.DeferLifecycle())
        {
            for (var i = 0; i < 8; i++)
            {
                var soldier = CombatFixture.Soldier(null, $"Soldier {i}");
                var particles = new[] { Particle("Blood", soldier.Transform), Particle("Dust", soldier.Transform) };
                // The offset makes the return measurable: a particle put back under the soldier
                // without its old local place would fail the position check.
                particles[1].Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
                var player = soldier.SceneObject.AddComponent<DieVFXPlayer>().Set("_dieable", soldier).Set("_particles", particles).Set("_unparent", true);
                soldiers.Add((soldier, particles, player));
            }
        }

        foreach (var (soldier, _, _) in soldiers) soldier.Die();
        // Exactly one of the two particles plays for a death, and it has no parent while it does.
        // The check accepts either one and is repeated over eight soldiers.
        Assert.All(soldiers, s => Assert.Null(Assert.Single(s.Particles, p => p.IsPlaying).Transform.Parent));
        Assert.All(soldiers, s => Assert.False(s.Player.IsSettled));
        _test.Elapse(1f);
        Assert.All(soldiers, s => Assert.All(s.Particles, p => Assert.Same(s.Soldier.Transform, p.Transform.Parent)));
        Assert.All(soldiers, s => Assert.Equal(new Vector3(0f, 0.5f, 0f), s.Particles[1].Transform.LocalPosition));
        // IsSettled is false while a particle is out and true once it is back under its soldier.
        Assert.All(soldiers, s => Assert.True(s.Player.IsSettled));

        // Raises only the event, so this second death needs no animation or fall, and the returned
        // particles have to be ready to play again.
        foreach (var (soldier, _, _) in soldiers) RaiseDeathEvent(soldier);

        Assert.All(soldiers, s => Assert.Single(s.Particles, p => p.IsPlaying));
        _test.Elapse(1f);
        // IsAlive still holds after playing has ended, so here it tells that the particle exists,
        // not that it is emitting. With the soldier still there, the particle is kept.
        Assert.All(soldiers, s => Assert.All(s.Particles, p => Assert.True(p.IsAlive() && !p.IsPlaying)));
        Assert.Empty(_test.Errors());
    }

    [Fact]
    public void A_detached_death_particle_whose_soldier_has_gone_is_destroyed_once_played()
    {
        Character soldier;
        ParticleSystem blood;
        using (_test.Engine.DeferLifecycle())
        {
            soldier = CombatFixture.Soldier(null, "Soldier");
            blood = Particle("Blood", soldier.Transform);
            soldier.SceneObject.AddComponent<DieVFXPlayer>().Set("_dieable", soldier).Set("_particles", new[] { blood }).Set("_unparent", true);
        }

        soldier.Die();
        // Die has already detached the particle, so destroying the soldier does not take it along.
        // With no soldier to return to, it has to be removed after playing.
        SceneObject.Destroy(soldier.SceneObject);
        _test.Elapse(1f);

        Assert.False(blood.IsAlive());
    }

    /// <summary>Raises the soldier's death event again, as the end of its fall does, without the fall.</summary>
    private static void RaiseDeathEvent(Character soldier)
    {
        const System.Reflection.BindingFlags Private = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        // Reaches the subscribers by reflection through the private names _onDie and _items.
        // Renaming either field makes GetField return null and this helper throw, while a null
        // _items is read as no subscribers.
        var list = typeof(Character).GetField("_onDie", Private)!.GetValue(soldier)!;
        var handlers = (Delegate?[]?)list.GetType().GetField("_items", Private)!.GetValue(list) ?? [];
        // OfType skips empty slots in the array, and ToList takes a snapshot, so a handler that
        // subscribes or unsubscribes during its call does not disturb the loop.
        foreach (var handler in handlers.OfType<Action<IDieable>>().ToList()) handler(soldier);
    }

    [Fact]
    public void The_spawn_marker_plays_the_spawn_particle_and_goes()
    {
        Squad squad;
        ParticleSystem dust;
        using (_test.Engine.DeferLifecycle())
        {
            squad = CombatFixture.Squad(1);
            dust = Particle("Dust", squad.Object.Transform);
            squad.Add<SpawnVFXPlayer>(("_attributable", squad.Group), ("_particle", dust));
        }

        // No tick follows: the particle starts and the marker is removed inside this call, which
        // leaves the group free to take the marker again.
        squad.Group.AddAttribute<EffectsTag, SpawnVFXEffectAttribute>();
        Assert.True(dust.IsPlaying);
        Assert.False(squad.Group.ContainAttribute<EffectsTag, SpawnVFXEffectAttribute>());
    }
}
