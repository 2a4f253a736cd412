/*
 * Drives the projectile pool and its shells through whole flights on a test engine whose time
 * moves when a test advances it. Template builds the shell that copies are made from, and a shot
 * then follows one order: Pool.Take at a muzzle, detach from it with the world pose kept, Shoot,
 * then Elapse. The checks follow the shell from flight through impact and parking to reuse, with
 * the explosion leaving the shell at impact and coming back before the shell counts as idle.
 * Health values, idle counts and object identity show which stage has been reached.
 */
using System.Numerics;
using Deckfront.Framework.Audio;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Combat;

public sealed class ProjectilePoolTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so engine, scene and pool start fresh
    /// and are disposed with it.
    /// </summary>
    private readonly TestEngine _test = new();
    private SceneObject? _template;

    public void Dispose() => _test.Dispose();

    private ProjectilePool Pool => _test.Engine.GetService<ProjectilePool>();

    /// <summary>A shell template with an explosion child that plays for <paramref name="explosionSeconds"/>.</summary>
    private Projectile Template(float explosionSeconds)
    {
        // Held until the method returns, so the fields set by name and the child explosion are in
        // place before lifecycle callbacks run on the template.
        using var _ = _test.Engine.DeferLifecycle();
        var template = new SceneObject("Shell").AddComponent<Projectile>();
        template.arrivalTime = 1f;
        // The mask has bit 8 set, so the shell looks for layer 8 alone.
        template.Set("_upForce", 2f).Set("_layerMask", new Framework.Physics.LayerMask(1 << 8));
        template.Transform.LocalScale = new Vector3(0.5f);
        var explosion = new SceneObject("Explosion").AddComponent<ParticleSystem>();
        explosion.PlayOnAwake = false;
        explosion.Duration = explosionSeconds;
        explosion.StartLifetime = explosionSeconds;
        explosion.Transform.SetParent(template.Transform, false);
        explosion.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        template.SceneObject.AddComponent<ProjectileVFXPlayer>().Set("_expoldeVFX", explosion).Set("_projectile", template);
        // The template is an active root object named "Shell" like its copies, so Flying needs
        // this reference to leave it out.
        _template = template.SceneObject;
        return template;
    }

    /// <summary>
    /// A shell still under its muzzle is not a root and a parked one is inactive, so neither is
    /// listed. The list is built anew on each call and does not follow later changes.
    /// </summary>
    private List<SceneObject> Flying() => [.. _test.Engine.Scenes.ActiveScene.RootObjects.Where(o => o.Name == "Shell" && o != _template && o.ActiveSelf)];

    [Fact]
    public void A_pooled_shot_flies_the_same_arc_and_hurts_the_same_then_is_parked_and_shot_again_from_the_muzzle()
    {
        var template = Template(0.3f);
        var muzzle = new SceneObject("Muzzle").Transform;
        muzzle.Position = new Vector3(0f, 1f, 0f);
        // The targets stand 0.5 to either side of the landing point at x = 10, inside the blast
        // radius of 1. ToList matters: a lazy Select would create new targets each time the
        // sequence was enumerated.
        var targets = new[] { new Vector3(9.5f, 0f, 0f), new Vector3(10.5f, 0f, 0f) }.Select(p => CombatFixture.Target(p, 100f).Health).ToList();

        var first = Pool.Take(template, muzzle);
        Assert.Same(muzzle, first.Transform.Parent);
        Assert.Equal(new Vector3(0.5f), first.Transform.LocalScale);
        // Leaving the muzzle with the world pose kept lets the shell start where the muzzle is
        // without following it afterwards.
        first.Transform.SetParent(null, true);
        first.Shoot(new Vector3(10f, 0f, 0f), 1f, 30f);
        _test.Elapse(0.5f);
        // Half of the one-second flight is over, so x is 5. The straight line from height 1 to 0
        // is at 0.5 there, and the 2 from _upForce lifts it to 2.5.
        Assert.Equal(5f, first.Transform.Position.X, 0.2f);
        Assert.Equal(2.5f, first.Transform.Position.Y, 0.2f);

        _test.Elapse(0.55f);
        Assert.All(targets, h => Assert.Equal(70f, h.Value));
        // At 1.05 s the shell has landed and is inactive but not destroyed. It is not idle yet
        // either, because its 0.3 s explosion is still playing away from it.
        Assert.True(first.IsAlive());
        Assert.False(first.SceneObject.ActiveInHierarchy);
        Assert.Empty(Flying());
        Assert.Equal(0, Pool.IdleCount(template));

        // Once its explosion has played it is back on the shell, and the shell is the next shot.
        _test.Elapse(1f);
        Assert.Equal(1, Pool.IdleCount(template));
        var explosion = first.SceneObject.Find("Explosion")!;
        Assert.Equal(new Vector3(0f, 0.25f, 0f), explosion.Transform.LocalPosition);

        muzzle.Position = new Vector3(-3f, 2f, 0f);
        var again = Pool.Take(template, muzzle);
        Assert.Same(first, again);
        Assert.True(again.SceneObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(-3f, 2f, 0f), again.Transform.Position);
        Assert.Equal(new Vector3(0.5f), again.Transform.LocalScale);
        again.Transform.SetParent(null, true);
        again.Shoot(new Vector3(10f, 0f, 0f), 1f, 30f);
        _test.Elapse(1.05f);
        // The reused shell deals its damage once more and no extra: 100 - 30 - 30 = 40.
        Assert.All(targets, h => Assert.Equal(40f, h.Value));
    }

    [Fact]
    public void The_explosion_plays_on_where_the_shell_landed_and_a_shot_meanwhile_gets_a_new_shell()
    {
        var template = Template(1f);
        var muzzle = new SceneObject("Muzzle").Transform;
        var first = Pool.Take(template, muzzle);
        first.Transform.SetParent(null, true);
        first.Shoot(new Vector3(4f, 0f, 0f), 1f, 1f);
        _test.Elapse(1.05f);

        // The template's own explosion is a child and so no root, which leaves the one detached
        // from the landed shell as the single match.
        var explosion = _test.Engine.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "Explosion").GetComponent<ParticleSystem>()!;
        Assert.True(explosion.IsPlaying);
        Assert.Equal(4f, explosion.Transform.Position.X, 0.3f);
        Assert.Equal(Quaternion.Identity, explosion.Transform.Rotation);

        // The one-second explosion began at about 1 s and is still running, so the first shell
        // cannot be handed out and the pool has to make another.
        var second = Pool.Take(template, muzzle);
        Assert.NotSame(first, second);

        _test.Elapse(1.5f);
        Assert.True(explosion.IsAlive());
        Assert.Same(first.Transform, explosion.Transform.Parent);
        // The second shell was taken and never shot, so the one idle shell is the first, back
        // since its explosion ended at about 2 s.
        Assert.Equal(1, Pool.IdleCount(template));

        // A parked shell destroyed with its scene is dropped: the next shot is made afresh.
        SceneObject.Destroy(first.SceneObject);
        _test.Tick();
        var third = Pool.Take(template, muzzle);
        Assert.True(third.IsAlive());
        Assert.NotSame(first, third);
        // The destroyed shell has left the count, and the third is in use, so nothing is idle.
        Assert.Equal(0, Pool.IdleCount(template));
    }

    [Fact]
    public void A_soldier_weapon_shoots_pooled_projectiles_and_a_projectile_made_on_its_own_is_still_destroyed()
    {
        var template = Template(0.1f);
        var muzzle = new SceneObject("Muzzle").Transform;
        var (_, receiver, health) = CombatFixture.Target(new Vector3(0f, 0f, 6f), 100f);
        var templateAttribute = new ProjectileTemplateAttribute();
        templateAttribute.Set("_value", template);
        var muzzleAttribute = new TransformAttribute();
        muzzleAttribute.SetValue(muzzle);
        // The weapon finds its parts by tag and attribute type: template and muzzle under
        // StaticsTag, target under DynamicsTag, damage 5 and radius 1 under CharacteristicsTag.
        var weapon = new TargetWeaponDevice().With(new StaticsTag(), templateAttribute).With(new StaticsTag(), muzzleAttribute)
            .With(new DynamicsTag(), new AttackTargetAttribute()).With(new DynamicsTag(), new Vector3Attribute())
            .With(new CharacteristicsTag(), CombatFixture.Float(new DamageAttribute(), 5f))
            .With(new CharacteristicsTag(), CombatFixture.Float(new RadiusAttribute(), 1f));
        weapon.GetAttribute<DynamicsTag, AttackTargetAttribute>()!.SetValue(receiver);

        var shells = new HashSet<Projectile>();
        for (var i = 0; i < 4; i++)
        {
            weapon.Use();
            shells.Add(Flying().Single().GetComponent<Projectile>()!);
            // The wait covers the one-second flight and the 0.1 s explosion, so the shell is idle
            // again before the next use. With a shorter wait the pool would make a second shell
            // and the set would hold more than one.
            _test.Elapse(1.5f);
        }

        // Four shots of 5 damage take 100 down to 80.
        Assert.Equal(80f, health.Value);
        Assert.Single(shells);

        // Instantiated directly, this copy belongs to no pool, so landing destroys it instead of
        // parking it. It still deals its 5 damage, from 80 to 75.
        var loose = SceneObject.Instantiate(template);
        loose.Shoot(new Vector3(0f, 0f, 6f), 1f, 5f);
        _test.Elapse(1.05f);
        Assert.False(loose.IsAlive());
        Assert.Equal(75f, health.Value);
    }

    [Fact]
    public void A_made_projectile_is_injected_from_the_application_container_before_it_wakes_and_a_pooled_one_is_not_injected_again()
    {
        var template = Template(0.1f);
        template.SceneObject.AddComponent<InjectionProbe>();
        var service = new ProbeService();
        var builder = new ContainerBuilder();
        builder.RegisterInstance(service);
        using var container = builder.Build();
        // The container has to be published before the first Take, since that is when the copy is
        // made and injected.
        ApplicationContainer.Of(_test.Engine).Publish(container);
        var muzzle = new SceneObject("Muzzle").Transform;

        var first = Pool.Take(template, muzzle);
        var probe = first.GetComponent<InjectionProbe>()!;
        Assert.Same(service, probe.Service);
        Assert.Equal(["construct", "awake"], probe.Calls);

        first.Transform.SetParent(null, true);
        first.Shoot(new Vector3(3f, 0f, 0f), 1f, 1f);
        _test.Elapse(1.5f);
        Assert.Equal(1, Pool.IdleCount(template));
        Assert.Same(first, Pool.Take(template, muzzle));
        // Still two entries after a full flight and a second Take: reuse neither injects nor wakes
        // the shell again.
        Assert.Equal(["construct", "awake"], probe.Calls);
        // Withdrawn by hand while the container is still alive, because the using declaration
        // disposes it only at the end of the method.
        ApplicationContainer.Of(_test.Engine).Withdraw(container);
    }

    [Fact]
    public void An_explosion_that_sounds_comes_back_to_its_shell_once_its_sound_has_ended_not_when_its_particles_have()
    {
        var template = Template(0.3f);
        var path = Path.Combine(_test.DataFolder, "boom.wav");
        WaveFile.WriteTone(path, 1f);
        var audio = _test.Engine.GetService<AudioSystem>();
        // The clip goes on the template's explosion, so copies made afterwards carry it. Its tone
        // lasts 1 s against 0.3 s of particles, which separates the two endings.
        template.SceneObject.Find("Explosion")!.AddComponent<AudioSource>().Clip = audio.LoadClip(path);
        var shell = Pool.Take(template, new SceneObject("Muzzle").Transform);
        shell.Transform.SetParent(null, true);
        shell.Shoot(new Vector3(4f, 0f, 0f), 1f, 1f);
        _test.Elapse(1.05f);

        // The explosion's sound player starts its source with the particles.
        var explosion = _test.Engine.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "Explosion");
        var source = explosion.GetComponent<AudioSource>()!;
        source.Play();
        // About 0.65 s after impact the particles have ended but the tone has not, so the
        // explosion stays a root object and the shell is not idle.
        _test.Elapse(0.6f);
        Assert.False(explosion.GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.True(source.IsPlaying);
        Assert.Null(explosion.Transform.Parent);
        Assert.Equal(0, Pool.IdleCount(template));

        // Another second takes the source past the end of its 1 s tone, and now the explosion may
        // return.
        _test.Elapse(1f);
        Assert.Same(shell.Transform, explosion.Transform.Parent);
        Assert.Equal(1, Pool.IdleCount(template));
        Assert.Equal(0, audio.RingingCount);
        Assert.Empty(_test.Errors());
    }

    public sealed class ProbeService;

    /// <summary>Notes its construction and wake, in order.</summary>
    public sealed class InjectionProbe : Component
    {
        public List<string> Calls { get; } = [];

        public ProbeService? Service { get; private set; }

        /// <summary>
        /// No test calls this. Injection does, with the registered service, and its entry has to
        /// come before the one Awake adds.
        /// </summary>
        public void Construct(ProbeService service)
        {
            Service = service;
            Calls.Add("construct");
        }

        protected override void Awake() => Calls.Add("awake");
    }
}
