/*
 * Checks how attributes on a squad's group are copied to its soldiers. Mirrored builds a squad of
 * three with either the plain duplicator, whose copies appear within the same call, or the group
 * one, whose copies appear two ticks later. The tests then change attributes on the group and read
 * the soldiers back. The last test puts a damage duplicator on top, which passes on numbers rather
 * than markers. xUnit makes a new instance for each test, so each has its own engine.
 */
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Combat;

public sealed class DuplicatorTests : IDisposable
{
    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    private Squad Mirrored(bool group, params IAttribute[] allowed)
    {
        // Components are added and their private fields filled inside one deferred scope, so the
        // duplicator's lifecycle does not run on half-set fields. Tests that add more before
        // start-up open their own scope around this one.
        using (_test.Engine.DeferLifecycle())
        {
            var squad = CombatFixture.Squad(3);
            (string, object?)[] fields =
            [
                ("_sourceAttributable", squad.Group),
                ("_recipientsAttributables", squad.Soldiers.Cast<IAttributable>().ToArray()),
                ("_allowedAttributes", allowed),
                ("_allowedTags", new ITag[] { new EffectsTag(), new StaticsTag() }),
            ];
            // Both duplicators take the same four fields, so one array serves either. Allowed
            // classes are given as instances, and of the tags only EffectsTag and StaticsTag pass.
            if (group) squad.Add<GroupAttributesDuplicator>(fields);
            else squad.Add<AttributesDuplicator>(fields);
            return squad;
        }
    }

    [Fact]
    public void Allowed_markers_reach_every_soldier_as_the_shared_marker_and_leave_with_the_squads()
    {
        var squad = Mirrored(false, new FightEffectAttribute());
        squad.Group.AddAttribute<EffectsTag, FightEffectAttribute>();
        var markers = squad.Soldiers.Select(s => s.GetAttribute<EffectsTag, FightEffectAttribute>()).ToList();
        Assert.Equal(3, markers.Count);
        // Same rather than Equal: the soldiers hold the one shared marker, not a copy each.
        Assert.All(markers, m => Assert.Same(FightEffectAttribute.Shared, m));

        squad.Group.RemoveAttribute<EffectsTag, FightEffectAttribute>();
        Assert.All(squad.Soldiers, s => Assert.False(s.ContainAttribute<EffectsTag, FightEffectAttribute>()));
    }

    [Fact]
    public void Classes_or_tags_not_allowed_are_not_mirrored()
    {
        var squad = Mirrored(false, new FightEffectAttribute());
        // Each of these lines fails one half of the filter. The first has an allowed tag with a
        // class outside the list, the second an allowed class under DynamicsTag, which Mirrored
        // leaves out. An attribute needs both to be copied.
        squad.Group.AddAttribute<EffectsTag, MoveEffectAttribute>();
        squad.Group.AddAttribute<DynamicsTag, FightEffectAttribute>();
        Assert.All(squad.Soldiers, s =>
        {
            Assert.False(s.ContainAttribute<EffectsTag, MoveEffectAttribute>());
            Assert.False(s.ContainAttribute<DynamicsTag, FightEffectAttribute>());
        });
    }

    [Fact]
    public void The_squad_copy_waits_two_frames_and_a_new_list_makes_new_recipients()
    {
        Squad squad;
        using (_test.Engine.DeferLifecycle())
        {
            var mana = new ManaPerCharacterAttribute();
            mana.SetMaxValue(10);
            mana.SetValue(3);
            // The allow-list entry is a separate instance that stands for its class; the 3
            // expected below comes from mana on the group.
            squad = Mirrored(true, new ManaPerCharacterAttribute());
            squad.Group.AddAttribute<StaticsTag, ManaPerCharacterAttribute>(null, mana);
        }

        // Checking after zero, one and two ticks pins the delay exactly: the soldiers have nothing
        // until the second tick.
        Assert.All(squad.Soldiers, s => Assert.Null(s.GetAttribute<StaticsTag, ManaPerCharacterAttribute>()));
        _test.Tick();
        Assert.All(squad.Soldiers, s => Assert.Null(s.GetAttribute<StaticsTag, ManaPerCharacterAttribute>()));
        _test.Tick();
        Assert.All(squad.Soldiers, s => Assert.Equal(3, s.GetAttribute<StaticsTag, ManaPerCharacterAttribute>()!.Value));

        var newcomer = CombatFixture.Soldier(squad.Object.Transform, "Newcomer");
        // Replacing the list swaps the recipients at once, but the value again needs two ticks to
        // arrive.
        squad.List.SetValue([newcomer]);
        var duplicator = squad.Object.GetComponent<GroupAttributesDuplicator>()!;
        Assert.Equal([newcomer], duplicator.RecipientsAttributables);
        _test.Run(2);
        Assert.Equal(3, newcomer.GetAttribute<StaticsTag, ManaPerCharacterAttribute>()!.Value);
    }

    [Fact]
    public void The_squad_damage_is_split_by_soldiers_per_squad_when_it_changes()
    {
        Squad squad;
        DamageAttribute groupDamage;
        List<DamageAttribute> soldierDamage = [];
        using (_test.Engine.DeferLifecycle())
        {
            squad = Mirrored(false);
            var weapon = new NonTargetWeaponDevice();
            groupDamage = CombatFixture.Float(new DamageAttribute(), 8f);
            weapon.AddAttribute<CharacteristicsTag, IAttribute>(null, groupDamage);
            var device = new DeviceAttribute();
            device.SetValue(weapon);
            squad.Group.AddAttribute<StaticsTag, DeviceAttribute>(null, device);
            foreach (var soldier in squad.Soldiers)
            {
                var gun = new TargetWeaponDevice();
                var damage = CombatFixture.Float(new DamageAttribute(), 1f);
                gun.AddAttribute<CharacteristicsTag, IAttribute>(null, damage);
                soldierDamage.Add(damage);
                var holder = new DeviceAttribute();
                holder.SetValue(gun);
                soldier.AddAttribute<StaticsTag, DeviceAttribute>(null, holder);
            }

            squad.Add<DamageValuesDuplicator>(("_attributesDuplicator", squad.Object.GetComponent<AttributesDuplicator>()));
        }

        // The group's 8 is already set at start-up, yet the soldiers keep 1: only a later change
        // is passed on.
        Assert.All(soldierDamage, d => Assert.Equal(1f, d.Value));
        // The count drops to 1 first to show that the divisor is not the current count: 120 / 3 =
        // 40 for each soldier, where dividing by 1 would give 120.
        squad.Count.SetValue(1);
        groupDamage.SetValue(120f);
        Assert.All(soldierDamage, d => Assert.Equal(40f, d.Value));
        soldierDamage[0].SetValue(7f);
        // Writing 120 again is no change, so nothing is split and the soldier's own 7 stays
        // instead of going back to 40.
        groupDamage.SetValue(120f);
        Assert.Equal(7f, soldierDamage[0].Value);
    }
}
