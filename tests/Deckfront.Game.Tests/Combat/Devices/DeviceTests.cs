/*
 * Exercises devices: a squad weapon that deals damage directly, a soldier weapon that fires
 * projectiles, a relay that passes a use on to soldiers, and the handlers that activate a device
 * or fill it from data. Devices are put together from attributes under tags, either standing alone
 * or held by an owner through a DeviceAttribute. Where handlers are involved, owner and attributes
 * are set up inside a DeferLifecycle scope, so the handlers start with them in place. Results are
 * read from health, shot positions and the calls noted by counting devices.
 */
using System.Numerics;
using Deckfront.Framework.Scenes;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Combat;

public sealed class DeviceTests : IDisposable
{
    private readonly TestEngine _test = new();

    private SceneObject? _template;

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Leaves out the template, which is a root object with the same name as its copies. Active
    /// state is not checked, so a landed shot must have left the scene's roots for the list to be
    /// empty.
    /// </summary>
    private List<SceneObject> Shots() => [.. _test.Engine.Scenes.ActiveScene.RootObjects.Where(o => o.Name == "Bolt" && o != _template)];

    private static AttributableAttribute OwnedBy(IAttributable owner)
    {
        var attribute = new AttributableAttribute();
        attribute.SetValue(owner);
        return attribute;
    }

    private static DeviceAttribute Holding(IDevice device)
    {
        var attribute = new DeviceAttribute();
        attribute.SetValue(device);
        return attribute;
    }

    /// <summary>
    /// The damage of 30 is scaled by alive / perGroup: 2 of 4 gives 15, and 1 of 3 gives 10.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 30f)]
    [InlineData(2, 4, 15f)]
    [InlineData(1, 3, 10f)]
    public void A_squad_weapon_hurts_its_target_by_the_share_of_soldiers_alive(int alive, int perGroup, float dealt)
    {
        var squad = CombatFixture.Squad(perGroup);
        // Sets the count alone. No soldier dies, so the share comes from this value and not from
        // the state of the soldiers.
        squad.Count.SetValue(alive);
        var (_, receiver, health) = CombatFixture.Target(Vector3.Zero, 100f);
        var weapon = new NonTargetWeaponDevice()
            .With(new StaticsTag(), OwnedBy(squad.Group))
            .With(new CharacteristicsTag(), CombatFixture.Float(new DamageAttribute(), 30f))
            .With(new DynamicsTag(), new AttackTargetAttribute());
        weapon.GetAttribute<DynamicsTag, AttackTargetAttribute>()!.SetValue(receiver);

        weapon.Use();
        Assert.Equal(100f - dealt, health.Value, 0.001f);

        // With the receiver destroyed, a further use must neither throw nor change the health,
        // which the test still holds by reference.
        SceneObject.Destroy(receiver.SceneObject);
        _test.Tick();
        weapon.Use();
        Assert.Equal(100f - dealt, health.Value, 0.001f);
    }

    /// <summary>
    /// Builds a soldier weapon aimed at a target 10 ahead. The muzzles sit at x = -1 and x = 1, so
    /// a shot's starting x tells which one fired it.
    /// </summary>
    private (TargetWeaponDevice Weapon, Transform First, Transform Second, DamageReceiver Receiver) Gun(bool secondMuzzle)
    {
        var template = new SceneObject("Bolt").AddComponent<Projectile>();
        _template = template.SceneObject;
        template.Set("_layerMask", new Framework.Physics.LayerMask(1 << 8));
        var first = new SceneObject("Muzzle 1").Transform;
        first.Position = new Vector3(-1f, 1f, 0f);
        var second = new SceneObject("Muzzle 2").Transform;
        second.Position = new Vector3(1f, 1f, 0f);
        var weapon = new TargetWeaponDevice();
        var templateAttribute = new ProjectileTemplateAttribute();
        templateAttribute.Set("_value", template);
        var muzzle = new TransformAttribute();
        muzzle.SetValue(first);
        weapon.With(new StaticsTag(), templateAttribute).With(new StaticsTag(), muzzle)
            .With(new DynamicsTag(), new AttackTargetAttribute()).With(new StaticsTag(), new Vector3Attribute())
            .With(new CharacteristicsTag(), CombatFixture.Float(new DamageAttribute(), 5f))
            .With(new CharacteristicsTag(), CombatFixture.Float(new RadiusAttribute(), 1f));
        // The second muzzle has an attribute type of its own, and its presence is what makes the
        // weapon alternate.
        if (secondMuzzle)
        {
            var extra = new SecondTransformAttribute();
            extra.SetValue(second);
            weapon.With(new StaticsTag(), extra);
        }

        var (_, receiver, _) = CombatFixture.Target(new Vector3(0f, 0f, 10f), 100f);
        weapon.GetAttribute<DynamicsTag, AttackTargetAttribute>()!.SetValue(receiver);
        return (weapon, first, second, receiver);
    }

    [Theory]
    [InlineData(true, new[] { -1f, 1f, -1f, 1f })]
    [InlineData(false, new[] { -1f, -1f, -1f, -1f })]
    public void A_soldier_weapon_alternates_muzzles_only_with_a_second_one(bool secondMuzzle, float[] muzzleX)
    {
        var (weapon, _, _, _) = Gun(secondMuzzle);
        var fired = new List<float>();
        for (var i = 0; i < muzzleX.Length; i++)
        {
            weapon.Use();
            var shots = Shots();
            // No time passes between uses, so a shot is still at its muzzle when read. The last
            // entry is taken as the newest, which relies on root objects being listed in order of
            // creation.
            fired.Add(shots[^1].Transform.Position.X);
        }

        Assert.Equal(muzzleX, fired);
    }

    [Fact]
    public void Without_spread_a_shot_lands_on_the_target_and_a_lost_target_still_counts_the_shot()
    {
        var (weapon, _, _, receiver) = Gun(false);
        // Fetched before the receiver is destroyed, so the value can be read without going through
        // it again.
        var health = ((Base)receiver.Attributable!).GetAttribute<CharacteristicsTag, HealthAttribute>()!;
        weapon.Use();
        // Long enough for the flight to end, and the one hit takes 100 to 95.
        _test.Elapse(1.1f);
        Assert.Equal(95f, health.Value);

        SceneObject.Destroy(receiver.SceneObject);
        _test.Tick();
        weapon.Use();
        // The use without a target raises the shot number but puts no projectile in the scene.
        Assert.Equal(2, weapon.ShootNumber);
        Assert.Empty(Shots());
    }

    [Fact]
    public void Two_relay_uses_within_two_frames_reach_the_soldiers_once_and_a_dying_soldier_keeps_its_request()
    {
        Squad squad;
        CountingDevice[] guns;
        using (_test.Engine.DeferLifecycle())
        {
            squad = CombatFixture.Squad(2);
            // A use travels in steps: the relay marks the squad's group with a UseEffectAttribute,
            // the duplicator copies that mark to the soldiers, and each soldier's handler uses the
            // gun it holds.
            var relay = new AttributeAddingDevice().With(new StaticsTag(), OwnedBy(squad.Group));
            squad.Group.AddAttribute<StaticsTag, DeviceAttribute>(null, Holding(relay));
            squad.Add<GroupUseAttributeHandler>(("_attributable", squad.Group));
            // Copying is limited to this attribute type under this tag, so other attributes of the
            // group do not reach the soldiers by this way.
            squad.Add<AttributesDuplicator>(("_sourceAttributable", squad.Group),
                ("_recipientsAttributables", squad.Soldiers.Cast<IAttributable>().ToArray()),
                ("_allowedAttributes", new IAttribute[] { new UseEffectAttribute() }), ("_allowedTags", new ITag[] { new EffectsTag() }));
            // Guns and soldiers share an index, so the use counts below read in soldier order.
            guns = [new CountingDevice(), new CountingDevice()];
            for (var i = 0; i < 2; i++)
            {
                squad.Soldiers[i].AddAttribute<StaticsTag, DeviceAttribute>(null, Holding(guns[i]));
                squad.Soldiers[i].SceneObject.AddComponent<UseAttributeHandler>().Set("_attributable", squad.Soldiers[i]);
            }
        }

        var relayDevice = squad.Group.GetAttribute<StaticsTag, DeviceAttribute>()!.Value!;
        relayDevice.Use();
        _test.Tick();
        // One frame after the first use the group's mark is still there, so this use adds nothing
        // and the guns stay at one each.
        relayDevice.Use();
        Assert.Equal([1, 1], guns.Select(g => g.Uses.Count));
        // A soldier's mark is taken off once it is handled, which leaves room for the next one.
        Assert.All(squad.Soldiers, s => Assert.False(s.ContainAttribute<EffectsTag, UseEffectAttribute>()));

        // The second frame clears the group's mark, and the relay can get through again.
        _test.Tick();
        Assert.False(squad.Group.ContainAttribute<EffectsTag, UseEffectAttribute>());
        // The death marker is enough to stop the second soldier's gun. The request still arrives
        // but stays unhandled, so the counts are 2 and 1.
        squad.Soldiers[1].AddAttribute<EffectsTag, DeathEffectAttribute>();
        relayDevice.Use();
        Assert.Equal([2, 1], guns.Select(g => g.Uses.Count));
        Assert.True(squad.Soldiers[1].ContainAttribute<EffectsTag, UseEffectAttribute>());
    }

    [Fact]
    public void A_new_device_is_activated_and_the_one_activated_before_deactivated()
    {
        var owner = CombatFixture.Soldier(null, "Soldier");
        var initial = new CountingDevice();
        var first = new CountingDevice();
        var second = new CountingDevice();
        using (_test.Engine.DeferLifecycle())
        {
            // Held before the handler starts, so the handler sees no change to it. The initial
            // device is therefore neither activated now nor deactivated when it is replaced.
            owner.AddAttribute<StaticsTag, DeviceAttribute>(null, Holding(initial));
            owner.SceneObject.AddComponent<DeviceAttributeHandler>().Set("_attributable", owner);
        }

        var attribute = owner.GetAttribute<StaticsTag, DeviceAttribute>()!;
        attribute.SetValue(first);
        attribute.SetValue(second);
        Assert.Empty(initial.Calls);
        // The first device was activated by the handler, so replacing it deactivates it. The
        // second is the current one and stays active.
        Assert.Equal(["Activate", "Deactivate"], first.Calls);
        Assert.Equal(["Activate"], second.Calls);
    }

    [Fact]
    public void Devices_filled_from_one_definition_keep_their_own_values()
    {
        var data = new DeviceData();
        // Added as IAttribute but read back below as DamageAttribute, so the lookup goes by the
        // type of the object and not by the type argument.
        data.AddAttribute<CharacteristicsTag, IAttribute>(null, CombatFixture.Float(new DamageAttribute(), 40f));
        data.AddAttribute<CharacteristicsTag, IAttribute>(null, CombatFixture.Float(new AttackRateAttribute(), 1.5f));
        // Already has a damage of 1, which the fill must overwrite with 40. The other device
        // starts empty and must gain the attribute.
        var held = new NonTargetWeaponDevice().With(new CharacteristicsTag(), CombatFixture.Float(new DamageAttribute(), 1f));
        var devices = new[] { new NonTargetWeaponDevice(), held };
        foreach (var device in devices)
        {
            // The scope closes on each pass, so the controller starts with both the data and the
            // device already on its owner.
            using (_test.Engine.DeferLifecycle())
            {
                var owner = CombatFixture.Soldier(null, "Owner");
                var dataAttribute = new DeviceDataAttribute();
                dataAttribute.SetValue(data);
                owner.AddAttribute<StaticsTag, DeviceDataAttribute>(null, dataAttribute);
                owner.AddAttribute<StaticsTag, DeviceAttribute>(null, Holding(device));
                owner.SceneObject.AddComponent<DeviceController>().Set("_attributable", owner);
            }
        }

        // Changes one device's damage to 12. The definition and the other device must stay at 40,
        // which would fail if they shared one attribute object. The changed device also keeps its
        // maximum of 40.
        devices[0].GetAttribute<CharacteristicsTag, DamageAttribute>()!.SetValue(12f);

        Assert.Equal(40f, data.GetAttribute<CharacteristicsTag, DamageAttribute>()!.Value);
        Assert.Equal(40f, held.GetAttribute<CharacteristicsTag, DamageAttribute>()!.Value);
        Assert.Equal(40f, devices[0].GetAttribute<CharacteristicsTag, DamageAttribute>()!.MaxValue);
        Assert.All(devices, d => Assert.Equal(1.5f, d.GetAttribute<CharacteristicsTag, AttackRateAttribute>()!.Value));
        Assert.NotSame(devices[0].GetAttribute<CharacteristicsTag, AttackRateAttribute>(), devices[1].GetAttribute<CharacteristicsTag, AttackRateAttribute>());
    }
}
