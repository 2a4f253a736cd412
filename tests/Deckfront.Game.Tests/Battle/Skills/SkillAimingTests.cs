/*
 * Drives aimed skills end to end through a BattleRig, from Skill.Use to the reported result, with
 * a squad drop and a projectile shot as the two kinds. The constructor lays the field, the skill
 * and camera controllers and an inactive mark template. Each test then configures a definition
 * with Behaviour, starts it with Use, moves the pointer over an allowed or forbidden point, and
 * lets go with Release. The returned task, the mark, the camera's skill mode and the spawned
 * groups are the observed outcomes. Time passes only when a test ticks or elapses the rig's app,
 * so the order of those calls matters.
 */
using System.Numerics;
using Deckfront.Framework.Physics;
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Battle.Skills;

public sealed class SkillAimingTests : IDisposable
{
    private static readonly Vector3 Allowed = new(-5f, 0f, 2f);
    private static readonly Vector3 Forbidden = new(6f, 0f, -3f);
    private static readonly Vector3 SpriteOffset = new(0f, 0.1f, 0f);
    private static readonly Vector3 SpawnOffset = new(0f, 6f, 0f);

    private readonly BattleRig _rig = new();
    private readonly SkillController _skills;
    private readonly CameraController _camera;
    private readonly SkillMarkView _markTemplate;

    public SkillAimingTests()
    {
        _rig.Field();
        _skills = _rig.SkillController();
        _camera = _rig.CameraController(-20f, 20f);
        // The template is switched off inside the deferred scope, so it is already inactive when
        // the held-back lifecycle callbacks are run.
        using (_rig.App.Engine.DeferLifecycle())
        {
            _markTemplate = new SceneObject("Mark").AddComponent<SkillMarkView>();
            _markTemplate.SceneObject.SetActive(false);
        }

        _rig.App.Tick();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Fills in the fields both kinds of aimed skill share, then lets the test's own pairs
    /// overwrite or extend them, and injects last so that injection sees the finished object. Field
    /// names are plain strings and must match the behaviour's private fields exactly.
    /// </summary>
    private T Behaviour<T>(params (string Field, object? Value)[] fields) where T : AimedSkillBehaviourAttribute, new()
    {
        var behaviour = new T()
            .Set("_skillMarkTemplate", _markTemplate).Set("_spriteOffset", SpriteOffset).Set("_spawnOffset", SpawnOffset)
            .Set("_allowedLayerMask", (LayerMask)(1 << BattleRig.AllowedLayer)).Set("_otherLayerMask", (LayerMask)(1 << BattleRig.OtherLayer))
            .Set("_timeToResize", 0.5f).Set("_resizeScale", new Vector3(2f, 2f, 2f)).Set("_resizeDuration", 0.4f);
        foreach (var (field, value) in fields) behaviour.Set(field, value);
        _rig.Container.Inject(behaviour);
        return behaviour;
    }

    /// <summary>
    /// Starts a skill and hands back the behaviour that really runs. A Skill holds its own copy of
    /// the definition's behaviour, so damage is set on the copy fetched from the skill, while
    /// anything set on the definition, such as health, must be set before this call to be carried
    /// over.
    /// </summary>
    private (Skill Skill, Task<bool> Use, T Aiming) Use<T>(T definitionBehaviour, float damage = 0f) where T : SkillBehaviourAttribute
    {
        var data = new SkillData();
        data.AddAttribute<StaticsTag, SkillBehaviourAttribute>(null, definitionBehaviour);
        var skill = new Skill(data);
        var aiming = (T)skill.GetAttribute<StaticsTag, SkillBehaviourAttribute>()!;
        aiming.SetDamage(damage);
        _rig.Container.Inject(skill);
        var use = skill.Use();
        // One tick lets the use reach its aiming state; the tests read the mark and the camera
        // mode straight afterwards.
        _rig.App.Tick();
        return (skill, use, aiming);
    }

    /// <summary>
    /// Presses at the point first and then sends an unpressed pointer at the same screen position,
    /// so the input sees a press end there. No tick follows, so whatever a test asserts next
    /// happened during the input update itself.
    /// </summary>
    private void Release(Vector3 at)
    {
        _rig.Pointer(true, at);
        _rig.Input.UpdateTouch(new Pointer(false, _rig.Screen(at), Vector2.Zero, null), 0);
    }

    private CharactersGroup SquadSkill() => _rig.Template("Drop");

    [Fact]
    public void A_squad_released_over_an_allowed_surface_glides_down_onto_the_mark_then_plays_its_spawn_effect()
    {
        var spawns = _rig.SpawnController(SharedObjectIds.AllySpawnController);
        var definition = Behaviour<CharacterGroupSpawnBehaviourAttribute>(("_charactersGroupTemplate", SquadSkill()), ("_spawnDuration", 0.5f));
        definition.SetHealth(250f);
        var (_, use, aiming) = Use(definition, damage: 12f);
        Assert.True(aiming.IsActive);
        Assert.True(_camera.SkillControlMode);
        // Until the pointer has met a surface the mark waits at the hidden position.
        Assert.Equal(AimedSkillBehaviourAttribute.HiddenPosition, aiming.SkillMark!.Transform.Position);

        _rig.Pointer(false, Allowed);
        // The sprite offset lifts the mark to (-5, 0.1, 2). The spawn offset then starts the squad
        // at height 0.1 + 6 = 6.1, from where it glides back down to 0.1.
        var target = Allowed + SpriteOffset;
        Assert.Equal(target.X, aiming.SkillMark.Transform.Position.X, 0.05f);
        Assert.True(aiming.SkillMark.IsAllowed);

        Release(Allowed);
        var group = Assert.Single(spawns.SpawnedGroups);
        Assert.Equal(target.X, group.Transform.Position.X, 0.05f);
        Assert.Equal(target.Y + SpawnOffset.Y, group.Transform.Position.Y, 3);
        // While gliding, the squad carries the created cooldown effect and not yet the spawn
        // effect, which is only found on it after landing.
        Assert.True(group.ContainAttribute<EffectsTag, CreatedCooldownEffectAttribute>());
        Assert.False(group.ContainAttribute<EffectsTag, SpawnVFXEffectAttribute>());
        Assert.Equal(250f, group.GetAttribute<CharacteristicsTag, HealthAttribute>()!.MaxValue);
        Assert.Equal(12f, group.GetAttribute<StaticsTag, DeviceAttribute>()!.Value!.GetAttribute<CharacteristicsTag, DamageAttribute>()!.Value);

        // The use reports success and gives the camera back while the glide of 0.5 s is still to
        // be played out; the landing is checked only after a further 0.6 s.
        _rig.App.Run(2);
        Assert.True(BattleRig.Done(use));
        Assert.False(_camera.SkillControlMode);
        Assert.Null(_skills.ActiveSkill);

        _rig.App.Elapse(0.6f);
        Assert.Equal(target.Y, group.Transform.Position.Y, 2);
        Assert.True(group.ContainAttribute<EffectsTag, SpawnVFXEffectAttribute>());
        _rig.App.Tick();
        Assert.False(aiming.SkillMark.IsAlive());
    }

    [Fact]
    public void Leaving_the_allowed_surfaces_forbids_the_squad_drop_but_a_projectile_still_fires_at_the_new_point()
    {
        var spawns = _rig.SpawnController(SharedObjectIds.AllySpawnController);
        var squad = Use(Behaviour<CharacterGroupSpawnBehaviourAttribute>(("_charactersGroupTemplate", SquadSkill())));
        _rig.Pointer(false, Allowed);
        // Goes over the allowed point first, so the mark has a valid state to lose when it moves
        // on to the forbidden one.
        _rig.Pointer(false, Forbidden);
        Assert.False(squad.Aiming.SkillMark!.IsAllowed);
        Release(Forbidden);
        _rig.App.Run(2);
        Assert.Empty(spawns.SpawnedGroups);
        // A release over a forbidden point does not end the skill: the use stays pending until the
        // skill is unselected, and then reports false.
        Assert.False(squad.Use.IsCompleted);
        _skills.UnselectActiveSkill();
        _rig.App.Tick();
        Assert.False(BattleRig.Done(squad.Use));

        var shell = new SceneObject("Shell").AddComponent<Projectile>();
        shell.SceneObject.SetActive(false);
        var shot = Use(Behaviour<ProjectileBehaviourAttribute>(("_projectilesTemplate", shell), ("_radius", 2.5f)), damage: 40f);
        _rig.Pointer(false, Allowed);
        _rig.Pointer(false, Forbidden);
        // Same pointer path as for the squad, but the projectile's mark stays allowed, so the
        // release fires at the forbidden point.
        Assert.True(shot.Aiming.SkillMark!.IsAllowed);
        Release(Forbidden);
        var projectile = shot.Aiming.FiredProjectile!;
        // Damage 40 comes from the running behaviour and radius 2.5 from its definition; both must
        // arrive on the fired projectile.
        Assert.Equal(40f, projectile.Damage);
        Assert.Equal(2.5f, projectile.Radius);
        _rig.App.Run(2);
        Assert.True(BattleRig.Done(shot.Use));
        // The mark outlives the use: the task is already done here, yet the mark is only gone once
        // another 1.2 s have passed.
        Assert.True(shot.Aiming.SkillMark.IsAlive(), "the mark went before the projectile landed");
        _rig.App.Elapse(1.2f);
        Assert.False(shot.Aiming.SkillMark.IsAlive());
    }

    [Fact]
    public void A_release_over_the_cancel_panel_cancels_destroys_the_mark_and_reports_false()
    {
        var spawns = _rig.SpawnController(SharedObjectIds.AllySpawnController);
        // Tag, collider and Interactable are all in place before the lifecycle callbacks run. The
        // panel hangs at height 2 over z = 8, so a pointer aimed at the ground point (0, 0, 8)
        // meets it.
        using (_rig.App.Engine.DeferLifecycle())
        {
            var panel = new SceneObject("Cancel panel") { Tag = AimedSkillBehaviourAttribute.CancelTag };
            panel.Transform.Position = new Vector3(0f, 2f, 8f);
            panel.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
            panel.AddComponent<Interactable>().Set("_selectWithoutPointerDown", true);
        }

        _rig.App.Tick();
        var (_, use, aiming) = Use(Behaviour<CharacterGroupSpawnBehaviourAttribute>(("_charactersGroupTemplate", SquadSkill())));
        // The press begins on the allowed surface and slides onto the panel while held, so the
        // cancel is decided by where the pointer is released and not by where it went down.
        _rig.Pointer(true, Allowed);
        _rig.Pointer(true, new Vector3(0f, 0f, 8f));
        _rig.Input.UpdateTouch(new Pointer(false, _rig.Screen(new Vector3(0f, 0f, 8f)), Vector2.Zero, null), 0);
        _rig.App.Tick();

        Assert.False(BattleRig.Done(use));
        Assert.False(aiming.SkillMark.IsAlive());
        Assert.False(_camera.SkillControlMode);
        Assert.Empty(spawns.SpawnedGroups);
    }

    [Fact]
    public void A_squad_skill_with_no_spawn_controller_reports_false_and_drops_nothing()
    {
        // No ally spawn controller is created in this test, so the release over an allowed point
        // has nothing to spawn through. The use must still end, and must still take the camera out
        // of skill mode.
        var (_, use, _) = Use(Behaviour<CharacterGroupSpawnBehaviourAttribute>(("_charactersGroupTemplate", SquadSkill())));
        _rig.Pointer(false, Allowed);
        Release(Allowed);
        _rig.App.Tick();
        Assert.False(BattleRig.Done(use));
        Assert.False(_camera.SkillControlMode);
    }

    [Fact]
    public void An_interrupt_after_the_skill_was_carried_out_only_cleans_up_and_the_skill_counts_as_done()
    {
        var shell = new SceneObject("Shell").AddComponent<Projectile>();
        shell.SceneObject.SetActive(false);
        var (_, use, aiming) = Use(Behaviour<ProjectileBehaviourAttribute>(("_projectilesTemplate", shell)));
        _rig.Pointer(false, Allowed);
        Release(Allowed);
        // The projectile exists right after the release, before any tick. The unselect below
        // therefore lands between the skill being carried out and its use finishing, and the
        // result must stay true.
        Assert.NotNull(aiming.FiredProjectile);
        _skills.UnselectActiveSkill();
        _rig.App.Tick();
        Assert.True(BattleRig.Done(use));
        Assert.False(_camera.SkillControlMode);
    }

    [Fact]
    public void A_mark_resting_on_an_allowed_surface_pulses_and_a_behaviour_without_a_camera_controller_reports_false()
    {
        _rig.SpawnController(SharedObjectIds.AllySpawnController);
        var (_, use, aiming) = Use(Behaviour<CharacterGroupSpawnBehaviourAttribute>(("_charactersGroupTemplate", SquadSkill())));
        _rig.Pointer(false, Allowed);
        var rest = aiming.SkillMark!.Transform.LocalScale;
        // The pulse starts after 0.5 s of rest: at 0.45 s the scale is untouched, at 0.70 s the
        // pulse of 0.4 s is halfway and the mark is larger, and at 1.20 s it is back at its
        // resting scale.
        _rig.App.Elapse(0.45f);
        Assert.Equal(rest, aiming.SkillMark.Transform.LocalScale);
        _rig.App.Elapse(0.25f);
        Assert.True(aiming.SkillMark.Transform.LocalScale.X > rest.X, "the mark did not pulse");
        _rig.App.Elapse(0.5f);
        Assert.Equal(rest.X, aiming.SkillMark.Transform.LocalScale.X, 3);
        _skills.UnselectActiveSkill();
        _rig.App.Tick();
        Assert.False(BattleRig.Done(use));

        // The tick carries out the destruction before the next use begins, which then finds no
        // camera controller, logs an error naming it and reports false.
        SceneObject.Destroy(_camera.SceneObject);
        _rig.App.Tick();
        var blind = Use(Behaviour<CharacterGroupSpawnBehaviourAttribute>(("_charactersGroupTemplate", SquadSkill())));
        _rig.App.Tick();
        Assert.False(BattleRig.Done(blind.Use));
        Assert.Contains(_rig.App.Errors(), e => e.Contains("Camera Controller", StringComparison.Ordinal));
    }
}
