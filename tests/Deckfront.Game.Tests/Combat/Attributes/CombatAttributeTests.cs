/*
 * Pins down the rules by which combat attributes raise events, copy themselves and choose the
 * instance that gets stored. These rules differ from class to class, so the tests put contrasting
 * attributes side by side. Handlers are attached before the values under test are set, and the
 * counts or texts they collect are then compared as a whole. The engine exists for the tests that
 * need scene objects.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Combat;

public sealed class CombatAttributeTests : IDisposable
{
    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void Attack_targets_and_soldier_lists_announce_every_set_and_devices_only_a_change()
    {
        var receiver = new SceneObject("Hit box").AddComponent<DamageReceiver>();
        var target = new AttackTargetAttribute();
        var targetEvents = 0;
        // The same receiver is set twice and both sets are announced, while the device further
        // down gets the same weapon twice and announces only the first. Listeners of a target must
        // therefore expect repeats.
        target.OnValueChanged += _ => targetEvents++;
        target.SetValue(receiver);
        target.SetValue(receiver);

        var list = new CharactersListAttribute();
        var listEvents = 0;
        list.OnValueChanged += _ => listEvents++;
        // Setting the list to itself still raises the event, which is how a change made inside the
        // list can be announced.
        list.SetValue(list.Value);

        var device = new DeviceAttribute();
        var deviceEvents = 0;
        device.OnValueChanged += _ => deviceEvents++;
        var weapon = new NonTargetWeaponDevice();
        device.SetValue(weapon);
        device.SetValue(weapon);

        Assert.Equal((2, 1, 1), (targetEvents, listEvents, deviceEvents));
    }

    [Fact]
    public void A_copied_soldier_list_is_the_same_list()
    {
        var soldier = CombatFixture.Soldier(null, "Soldier");
        var original = new CharactersListAttribute();
        original.SetValue([soldier]);
        var copy = (CharactersListAttribute)original.CopyInstance();
        // Removing through the copy empties the original, because copying shares the list and not
        // just its contents.
        copy.Value.Remove(soldier);
        Assert.Empty(original.Value);
    }

    /// <summary>
    /// Some attributes copy to their base class: a rate or radius comes back as a plain
    /// FloatAttribute, a target as a TransformAttribute. Exact types are compared, so adding an
    /// override that keeps the class would fail its row.
    /// </summary>
    public static TheoryData<IAttribute, Type> Copies => new()
    {
        { CombatFixture.Float(new AttackRateAttribute(), 2f), typeof(FloatAttribute) },
        { CombatFixture.Float(new RadiusAttribute(), 2f), typeof(FloatAttribute) },
        { CombatFixture.Float(new MoveSpeedAttribute(), 2f), typeof(MoveSpeedAttribute) },
        { CombatFixture.Float(new DamageAttribute(), 2f), typeof(DamageAttribute) },
        { new TargetAttribute(), typeof(TransformAttribute) },
        { new FightEffectAttribute(), typeof(FightEffectAttribute) },
    };

    [Theory]
    [MemberData(nameof(Copies))]
    public void Copies_keep_or_drop_their_class_as_the_layout_says(IAttribute attribute, Type copyClass)
        => Assert.Equal(copyClass, attribute.CopyInstance().GetType());

    [Fact]
    public void Markers_store_their_class_s_shared_marker_except_use_requests_and_death()
    {
        var fight = new FightEffectAttribute();
        var use = new UseEffectAttribute();
        var death = new DeathEffectAttribute();
        // A new fight marker gives out the shared one in its place, whereas use and death markers
        // give out themselves. Two death markers are still equal to each other, but not to a
        // marker of another class.
        Assert.NotSame(fight, fight.GetInstance());
        Assert.Same(FightEffectAttribute.Shared, fight.GetInstance());
        Assert.Same(TakeDamageVFXEffectAttribute.Shared, new TakeDamageVFXEffectAttribute().GetInstance());
        Assert.Same(use, use.GetInstance());
        Assert.Same(death, death.GetInstance());
        Assert.True(new DeathEffectAttribute().Equals(death));
        Assert.False(death.Equals(use));
    }

    [Theory]
    [InlineData(50f, new[] { "value 50", "changed" })]
    [InlineData(100f, new[] { "changed" })]
    public void Health_taken_from_another_reports_the_value_then_the_change(float value, string[] expected)
    {
        var health = CombatFixture.Float(new HealthAttribute(), 100f);
        var seen = new List<string>();
        health.OnValueChanged += v => seen.Add($"value {v}");
        health.OnChanged += _ => seen.Add("changed");
        var other = new HealthAttribute();
        other.SetMaxValue(200f);
        other.SetValue(value);
        // Health starts at 100 of 100. Taking over 50 raises the value event and then the change
        // event; taking over 100 raises only the change event, although the maximum moves to 200
        // in both rows.
        health.SetInstance(other);
        Assert.Equal(expected, seen);
        Assert.Equal(200f, health.MaxValue);
    }

    [Fact]
    public void Health_goes_below_zero_and_a_countdown_copy_keeps_only_its_value()
    {
        var health = CombatFixture.Float(new HealthAttribute(), 10f);
        health.DecreaseValue(25f);
        Assert.Equal(-15f, health.Value);

        var cooldown = new CooldownAttribute(3f, 1f, 5f);
        var copy = (CooldownAttribute)cooldown.CopyInstance();
        // The countdown keeps its 3 but loses its bounds of 1 and 5, which become zero. Mana
        // behaves the other way round: its value of 4 is not carried into the copy.
        Assert.Equal((3f, 0f, 0f), (copy.Value, copy.MinValue, copy.MaxValue));
        var mana = new ManaPerCharacterAttribute();
        mana.SetMaxValue(10);
        mana.SetValue(4);
        Assert.Equal(0, ((ManaPerCharacterAttribute)mana.CopyInstance()).Value);
    }
}
