/*
 * Follows damage from a projectile's flight to the health of whatever it hits. Receivers come from
 * CombatFixture, projectiles from the local factory, and the clock is advanced by hand to a chosen
 * point of the flight. With an arrival time of 1 second, 0.5 seconds is half way and 1.05 is just
 * past arrival. The tests then read positions, health, events and which objects are still alive.
 */
using System.Numerics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Combat;

public sealed class DamageTests : IDisposable
{
    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// The default mask selects layer 8, which is also the default layer of the fixture's targets,
    /// so a projectile hits them unless a test asks for another layer.
    /// </summary>
    private static Projectile Projectile(Vector3 start, float upForce = 0f, float arrivalTime = 1f, int mask = 1 << 8)
    {
        var projectile = new SceneObject("Projectile").AddComponent<Projectile>();
        projectile.Transform.Position = start;
        projectile.arrivalTime = arrivalTime;
        projectile.Set("_upForce", upForce).Set("_layerMask", new Framework.Physics.LayerMask(mask));
        return projectile;
    }

    [Fact]
    public void A_receiver_lowers_its_owners_health_without_bound_only_while_enabled()
    {
        var (_, receiver, health) = CombatFixture.Target(Vector3.Zero, 10f);
        var received = new List<float>();
        receiver.OnDamageReceived += received.Add;
        // Health of 10 drops to -15, with no floor at zero. The 5 sent after disabling changes
        // nothing and raises no event.
        receiver.ReceiveDamage(25f);
        receiver.Enabled = false;
        receiver.ReceiveDamage(5f);
        Assert.Equal(-15f, health.Value);
        Assert.Equal([25f], received);

        // The owner here has no health attribute. The damage must not throw, and the log must name
        // the hit box so that the badly wired object can be found.
        var orphan = CombatFixture.HitBox(new AttributableContainer(), Vector3.Zero, name: "Orphan box");
        orphan.ReceiveDamage(1f);
        Assert.Contains(_test.Log.Lines, line => line.Message.Contains("Orphan box", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(0f, 0.5f)]
    [InlineData(0f, 0.75f)]
    [InlineData(3f, 0.5f)]
    public void A_projectile_flies_a_straight_line_without_up_force_and_tops_its_arc_at_half_time(float upForce, float time)
    {
        var start = new Vector3(0f, 1f, 0f);
        var target = new Vector3(8f, 1f, 4f);
        var projectile = Projectile(start, upForce);
        projectile.Shoot(target, 1f, 10f);
        _test.Elapse(time);

        var position = projectile.Transform.Position;
        // The flat path is linear in time: after a quarter of the flight X is 2 and Z is 1. Height
        // is checked apart, and an up force of 3 lifts the middle of the arc to 1 + 3 = 4.
        var flat = Vector3.Lerp(start, target, time);
        Assert.Equal(flat.X, position.X, 0.1f);
        Assert.Equal(flat.Z, position.Z, 0.1f);
        if (upForce == 0f) Assert.Equal(1f, position.Y, 0.001f);
        else Assert.Equal(1f + upForce, position.Y, 0.05f);
    }

    [Fact]
    public void On_arrival_every_receiver_in_the_radius_takes_the_full_damage_and_the_projectile_goes()
    {
        // These lie 1, 1 and 1.4 units from the impact point, within the blast radius of 2. The
        // one at 3 stays out even though its own sphere reaches half a unit closer, and the one on
        // layer 9 is at the very centre but masked out.
        var inside = new[] { new Vector3(9f, 0f, 0f), new Vector3(11f, 0f, 0f), new Vector3(10f, 0f, 1.4f) };
        var healths = inside.Select(p => CombatFixture.Target(p, 100f).Health).ToList();
        var outside = CombatFixture.Target(new Vector3(10f, 0f, 3f), 100f).Health;
        var otherLayer = CombatFixture.Target(new Vector3(10f, 0f, 0f), 100f, layer: 9).Health;
        var projectile = Projectile(Vector3.Zero);
        var seen = new List<string>();
        projectile.OnDamageProvided += d => seen.Add($"provided {d}");
        projectile.OnProjectileArrived += p => seen.Add($"arrived alive:{p.IsAlive()}");

        projectile.Shoot(new Vector3(10f, 0f, 0f), 2f, 30f);
        _test.Elapse(1.05f);

        Assert.All(healths, h => Assert.Equal(70f, h.Value));
        Assert.Equal(100f, outside.Value);
        Assert.Equal(100f, otherLayer.Value);
        // Damage is announced once for the whole blast, not once per receiver, and before the
        // arrival. The projectile is still alive in the arrival handler, so listeners can read it
        // there.
        Assert.Equal(["provided 30", "arrived alive:True"], seen);
        Assert.False(projectile.IsAlive());
    }

    [Fact]
    public void An_arrival_over_nothing_only_announces_the_arrival_and_a_crowd_counts_thirty_colliders()
    {
        var lonely = Projectile(Vector3.Zero);
        var provided = 0;
        var arrived = 0;
        lonely.OnDamageProvided += _ => provided++;
        lonely.OnProjectileArrived += _ => arrived++;
        lonely.Shoot(new Vector3(50f, 0f, 0f), 1f, 5f);
        _test.Elapse(1.05f);
        Assert.Equal((0, 1), (provided, arrived));

        // All 35 receivers lie within 0.34 units of the impact, well inside the radius, yet only
        // 30 lose health. Which five are spared is left open.
        var crowd = Enumerable.Range(0, 35).Select(i => CombatFixture.Target(new Vector3(i * 0.01f, 0f, 0f), 10f).Health).ToList();
        var projectile = Projectile(new Vector3(0f, 0f, -5f));
        projectile.Shoot(Vector3.Zero, 2f, 1f);
        _test.Elapse(1.05f);
        Assert.Equal(30, crowd.Count(h => h.Value == 9f));
    }

    [Fact]
    public void The_explosion_outlives_the_projectile_until_it_has_played()
    {
        Projectile projectile;
        ParticleSystem explosion;
        // The player needs its references, and the explosion its play-on-awake switched off,
        // before callbacks run; otherwise the effect could start ahead of the impact.
        using (_test.Engine.DeferLifecycle())
        {
            projectile = Projectile(Vector3.Zero);
            explosion = new SceneObject("Explosion").AddComponent<ParticleSystem>();
            explosion.PlayOnAwake = false;
            explosion.Duration = 0.5f;
            explosion.StartLifetime = 0.5f;
            explosion.Transform.SetParent(projectile.Transform, false);
            projectile.SceneObject.AddComponent<ProjectileVFXPlayer>().Set("_expoldeVFX", explosion).Set("_projectile", projectile);
        }

        projectile.Shoot(new Vector3(4f, 0f, 0f), 1f, 1f);
        _test.Elapse(1.05f);
        Assert.False(projectile.IsAlive());
        Assert.True(explosion.IsAlive());
        Assert.True(explosion.IsPlaying);
        // The explosion has been detached from the projectile, which is why it survives the
        // projectile's destruction and stays at the impact point.
        Assert.Null(explosion.Transform.Parent);
        Assert.Equal(4f, explosion.Transform.Position.X, 0.01f);

        // Emission and particle lifetime take at most 0.5 + 0.5 = 1 second, so after 1.5 the
        // effect has ended and its object must be gone.
        _test.Elapse(1.5f);
        Assert.False(explosion.IsAlive());
    }
}
