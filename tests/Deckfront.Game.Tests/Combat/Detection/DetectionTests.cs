/*
 * Checks how detectors choose a DamageReceiver around a squad and hand it on. Scout builds a squad
 * with a detector whose first scan has run by the time it returns, so receivers placed before the
 * call are seen at once, while later ones need the detect rate to elapse. Receivers are placed by
 * hand so that distance, line of sight, collider order or a disabled state decides the outcome.
 * The number of hand-overs shows how often scans happen.
 */
using System.Numerics;
using Deckfront.Framework.Physics;
using Deckfront.Framework.Scenes;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Combat;

public sealed class DetectionTests : IDisposable
{
    private const int TargetLayer = 8;

    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Counts the calls that hand a target over and then lets the base do the real work, so the
    /// count does not change the outcome.
    /// </summary>
    private sealed class CountingDetector : TargetDamageReceiversDetector
    {
        public int Handed { get; private set; }

        public override void SetAttackTarget(IDevice? device, DamageReceiver? damageReceiver)
        {
            Handed++;
            base.SetAttackTarget(device, damageReceiver);
        }
    }

    private (Squad Squad, CountingDetector Detector) Scout(float rate = 0.5f, float radius = 8f, bool enabled = true)
    {
        // The return sits inside the scope, so the scope closes before the caller gets the squad.
        // That starts the detector with its fields set and lets a test read a target straight
        // away.
        using (_test.Engine.DeferLifecycle())
        {
            var squad = CombatFixture.Squad(2);
            foreach (var soldier in squad.Soldiers) soldier.AddAttribute<StaticsTag, DeviceAttribute>(null, Holding(new CountingDevice()));
            var detector = squad.Add<CountingDetector>(("_attributable", squad.Group), ("_layerMask", new LayerMask(1 << TargetLayer)),
                ("_radius", radius), ("_detectRate", rate));
            detector.Enabled = enabled;
            return (squad, detector);
        }
    }

    private static DeviceAttribute Holding(IDevice device)
    {
        var attribute = new DeviceAttribute();
        attribute.SetValue(device);
        return attribute;
    }

    /// <summary>
    /// Null means no target is set. The attribute itself must exist on the group, or the read
    /// throws.
    /// </summary>
    private static DamageReceiver? TargetOf(Squad squad) => squad.Group.GetAttribute<DynamicsTag, AttackTargetAttribute>()!.Value;

    private static DamageReceiver Receiver(Vector3 position, string tag = SceneObject.Untagged)
        => CombatFixture.Target(position, 100f, TargetLayer, tag).Receiver;

    [Fact]
    public void The_closest_receiver_is_handed_to_the_squad_its_soldiers_and_their_devices()
    {
        var far = Receiver(new Vector3(0f, 0f, 5f));
        var near = Receiver(new Vector3(3f, 0f, 0f));
        var (squad, _) = Scout();
        Assert.Same(near, TargetOf(squad));
        Assert.All(squad.Soldiers, s =>
        {
            Assert.Same(near, s.GetAttribute<DynamicsTag, AttackTargetAttribute>()!.Value);
            // The target goes down three levels: the squad's group, its soldiers, and the device
            // each soldier holds.
            Assert.Same(near, s.GetAttribute<StaticsTag, DeviceAttribute>()!.Value!.GetAttribute<DynamicsTag, AttackTargetAttribute>()!.Value);
        });
        Assert.NotSame(far, TargetOf(squad));
    }

    [Fact]
    public void On_equal_distances_the_earlier_collider_wins_and_only_fifteen_colliders_count()
    {
        var first = Receiver(new Vector3(4f, 0f, 0f));
        // Also at distance 4, so only the order of the colliders separates the two.
        Receiver(new Vector3(-4f, 0f, 0f));
        var (squad, _) = Scout();
        Assert.Same(first, TargetOf(squad));

        // These fourteen and the two above make sixteen receivers before the next one is added. At
        // distance 1 that one would win if it were looked at, but it comes after the fifteen
        // colliders that count, so the first target stays.
        var crowd = Enumerable.Range(0, 14).Select(i => Receiver(new Vector3(0f, 0f, 5f + i * 0.01f))).ToList();
        var sixteenth = Receiver(new Vector3(1f, 0f, 0f));
        _test.Elapse(0.5f);
        Assert.Same(first, TargetOf(squad));
        Assert.NotSame(sixteenth, TargetOf(squad));
    }

    [Fact]
    public void What_blocks_the_line_of_sight_becomes_the_target_or_clears_it()
    {
        var enemy = Receiver(new Vector3(0f, 0f, 6f));
        var wall = Receiver(new Vector3(0f, 0f, 20f));
        var wallCollider = wall.GetComponent<SphereCollider>()!;
        // The wall's object is at z = 20, but its collider sits at 20 - 17 = 3, between squad and
        // enemy. The enemy at 6 is the closer receiver, yet the ray towards it meets the wall, and
        // the wall's receiver becomes the target.
        wallCollider.Center = new Vector3(0f, 0f, -17f);
        wallCollider.Radius = 1f;
        var (squad, _) = Scout();
        Assert.Same(wall, TargetOf(squad));

        wall.Enabled = false;
        SceneObject.Destroy(wall.SceneObject);
        // The rock blocks the same line but has no receiver, so the blocked ray clears the target.
        var rock = new SceneObject("Rock") { Layer = TargetLayer };
        rock.Transform.Position = new Vector3(0f, 0.5f, 3f);
        rock.AddComponent<SphereCollider>().Radius = 1f;
        _test.Elapse(0.5f);
        Assert.Null(TargetOf(squad));
        Assert.NotNull(enemy);
    }

    [Fact]
    public void A_receiver_beyond_the_rays_reach_leaves_the_old_target_and_a_disabled_closest_clears_it()
    {
        var old = Receiver(new Vector3(4f, 0f, 0f));
        var (squad, _) = Scout();
        Assert.Same(old, TargetOf(squad));

        var distant = Receiver(new Vector3(0f, 0f, 10f));
        var collider = distant.GetComponent<SphereCollider>()!;
        // The collider's world centre is (3, 0, 2.5), about 3.9 away and inside the radius of 8,
        // so the overlap finds it. The receiver itself is at z = 10, and the ray towards it passes
        // the collider by and meets nothing, so the old target stays although it has moved to x =
        // 30.
        collider.Center = new Vector3(3f, 0f, -7.5f);
        collider.Radius = 0.5f;
        old.Transform.Position = new Vector3(30f, 0f, 0f);
        _test.Elapse(0.5f);
        Assert.Same(old, TargetOf(squad));

        old.Transform.Position = new Vector3(4f, 0f, 0f);
        var nearer = Receiver(new Vector3(2f, 0f, 0f));
        // The disabled receiver at distance 2 is still picked as the closest. The result is no
        // target, not a fall back to the enabled one at distance 4.
        nearer.Enabled = false;
        _test.Elapse(0.5f);
        Assert.Null(TargetOf(squad));
    }

    [Fact]
    public void A_base_target_is_marked_and_scanning_goes_on_until_a_unit_comes_closer()
    {
        var enemyBase = Receiver(new Vector3(0f, 0f, 7f), DamageReceiversDetector.BaseTag);
        var (squad, detector) = Scout();
        squad.Group.AddAttribute<EffectsTag, FightEffectAttribute>();
        Assert.Same(enemyBase, TargetOf(squad));
        Assert.True(squad.Group.ContainAttribute<EffectsTag, AttackingBaseEffectAttribute>());

        _test.Elapse(0.5f);
        // One hand-over from the first scan and one after 0.5 s: a base as target does not stop
        // the scanning.
        Assert.Equal(2, detector.Handed);
        var unit = Receiver(new Vector3(0f, 0f, 3f));
        _test.Elapse(0.5f);
        Assert.Same(unit, TargetOf(squad));
        Assert.False(squad.Group.ContainAttribute<EffectsTag, AttackingBaseEffectAttribute>());

        _test.Elapse(1f);
        // The unit was the third hand-over. With the fight marker on the group, two more periods
        // add none now that a unit is the target.
        Assert.Equal(3, detector.Handed);
    }

    [Fact]
    public void Switching_the_detector_off_and_on_during_a_wait_keeps_one_scan()
    {
        Receiver(new Vector3(0f, 0f, 3f));
        var (_, detector) = Scout(rate: 1f);
        _test.Elapse(0.5f);
        detector.Enabled = false;
        detector.Enabled = true;
        // Enabling scans at once, so this is the second hand-over, at 0.5 s. The next are due at
        // 1.5 s and 2.5 s, which makes four by 3.25 s. A wait left over from before the switch
        // would add scans at 1, 2 and 3 s.
        Assert.Equal(2, detector.Handed);
        _test.Elapse(2.75f);
        Assert.Equal(4, detector.Handed);
    }

    [Fact]
    public void A_rate_of_zero_scans_once_per_frame()
    {
        Receiver(new Vector3(0f, 0f, 3f));
        var (_, detector) = Scout(rate: 0f);
        Assert.Equal(1, detector.Handed);
        _test.Run(10);
        // One scan at the start and one for each of the ten frames.
        Assert.Equal(11, detector.Handed);
    }

    [Fact]
    public void The_squad_weapon_detector_arms_the_squad_device_a_frame_late_when_it_lacks_a_target_slot()
    {
        var enemy = Receiver(new Vector3(0f, 0f, 3f));
        var weapon = new NonTargetWeaponDevice();
        Squad squad;
        using (_test.Engine.DeferLifecycle())
        {
            squad = CombatFixture.Squad(2);
            squad.Group.AddAttribute<StaticsTag, DeviceAttribute>(null, Holding(weapon));
            // With a rate of 5 s the next regular scan lies far beyond the single tick below, so
            // the target set there comes from the delayed hand-over.
            squad.Add<NonTargetDamageReceiversDetector>(("_attributable", squad.Group), ("_layerMask", new LayerMask(1 << TargetLayer)),
                ("_radius", 8f), ("_detectRate", 5f));
        }

        Assert.Null(TargetOf(squad));
        weapon.AddAttribute<DynamicsTag, AttackTargetAttribute>();
        _test.Tick();
        Assert.Same(enemy, TargetOf(squad));
        Assert.Same(enemy, weapon.GetAttribute<DynamicsTag, AttackTargetAttribute>()!.Value);
        // Unlike the detector used by Scout, this one leaves the soldiers' own targets empty.
        Assert.All(squad.Soldiers, s => Assert.Null(s.GetAttribute<DynamicsTag, AttackTargetAttribute>()!.Value));
    }
}
