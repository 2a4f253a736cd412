/*
 * Checks how numeric attributes store, clamp and copy values, and which events they raise. Tests
 * change an attribute and compare a local log with the full expected list, so the order of events
 * and their absence are checked together. The rules differ by type: the int attribute lets the
 * maximum win, the stack attribute lets the minimum win, percent stays within 0 to 100, and float
 * and level keep what they are given. The int helper applies bounds before the value, and
 * listeners go on afterwards so that set-up events stay out of the log.
 */
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Foundation;

public class NumericAttributeTests
{
    /// <summary>
    /// Bounds go in before the value because SetValue clamps against the bounds held at that
    /// moment, and setting a bound later does not clamp again.
    /// </summary>
    private static IntAttribute Int(int value, int min, int max)
    {
        var attribute = new IntAttribute();
        attribute.SetMinValue(min);
        attribute.SetMaxValue(max);
        attribute.SetValue(value);
        return attribute;
    }

    /// <summary>
    /// Both events write to one list, so a test can also check that OnChanged is raised before
    /// OnValueChanged.
    /// </summary>
    private static List<string> Listen(IntAttribute attribute)
    {
        var log = new List<string>();
        attribute.OnChanged += a => log.Add($"changed {((IntAttribute)a).Value}");
        attribute.OnValueChanged += v => log.Add($"value {v}");
        return log;
    }

    [Fact]
    public void Int_set_clamps_and_raises_both_events_unless_the_argument_is_the_current_value()
    {
        var attribute = Int(5, 0, 10);
        var log = Listen(attribute);
        attribute.SetValue(15);
        // The argument is compared before clamping: 12 differs from the stored 10, so 10 is stored
        // again and both events fire, while the next call passes 10 itself and stays silent.
        attribute.SetValue(12);
        attribute.SetValue(10);
        Assert.Equal(["changed 10", "value 10", "changed 10", "value 10"], log);
    }

    /// <summary>
    /// The first row has inverted bounds: 7 is raised to the minimum 10, then cut to the maximum 5,
    /// so 5 is stored.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 7, 5)]
    [InlineData(0, 10, -3, 0)]
    [InlineData(0, 10, 4, 4)]
    public void Int_clamping_lets_the_maximum_win(int min, int max, int set, int stored)
    {
        var attribute = Int(1, min, max);
        attribute.SetValue(set);
        Assert.Equal(stored, attribute.Value);
    }

    [Fact]
    public void Int_bounds_are_stored_without_clamping_again()
    {
        var attribute = Int(5, 0, 10);
        attribute.SetMaxValue(3);
        Assert.Equal(5, attribute.Value);
        // The new maximum takes effect only here: 5 survives the bound change, then 4 is cut to 3.
        attribute.SetValue(4);
        Assert.Equal(3, attribute.Value);
    }

    [Fact]
    public void Int_increase_and_decrease_saturate_instead_of_wrapping()
    {
        var top = Int(0, 0, int.MaxValue);
        top.SetValue(int.MaxValue);
        var log = Listen(top);
        top.IncreaseValue(1);
        Assert.Equal(int.MaxValue, top.Value);
        // The saturated result equals the current value, so no event is raised.
        Assert.Empty(log);

        var bottom = Int(0, int.MinValue, 0);
        bottom.SetValue(int.MinValue);
        bottom.DecreaseValue(5);
        Assert.Equal(int.MinValue, bottom.Value);

        var stack = new StackAttribute();
        stack.IncreaseValue(int.MaxValue);
        Assert.Equal(int.MaxValue, stack.Value);

        var plain = Int(5, 0, 10);
        // 5 + 3 gives 8, and 8 - 20 gives -12, which is clamped to 0.
        plain.IncreaseValue(3);
        plain.DecreaseValue(20);
        Assert.Equal(0, plain.Value);
    }

    [Fact]
    public void Int_copy_holds_zero_with_the_bounds_and_set_instance_clamps_by_the_old_bounds()
    {
        var copy = (IntAttribute)Int(7, 0, 10).CopyInstance();
        Assert.Equal((0, 0, 10), (copy.Value, copy.MinValue, copy.MaxValue));
        // IsType demands the exact type, so this proves that a subclass without its own copy
        // method yields a plain IntAttribute.
        Assert.IsType<IntAttribute>(new DerivedInt().CopyInstance());

        var held = Int(2, 0, 10);
        // The incoming 50 is clamped by the old maximum 10 before the bounds 0 and 100 are taken
        // over, so the value ends at 10.
        held.SetInstance(Int(50, 0, 100));
        Assert.Equal((10, 0, 100), (held.Value, held.MinValue, held.MaxValue));
        // An attribute of another type is ignored and the value stays as it was.
        held.SetInstance(new FloatAttribute());
        Assert.Equal(10, held.Value);
    }

    [Fact]
    public void Float_is_never_clamped_and_copies_exactly()
    {
        var attribute = new FloatAttribute();
        attribute.SetMaxValue(1f);
        var values = new List<float>();
        attribute.OnValueChanged += values.Add;
        // 5 is stored although the maximum is 1, and the repeated 5 raises nothing because it
        // equals the current value.
        attribute.SetValue(5f);
        attribute.SetValue(5f);
        Assert.Equal([5f], values);

        attribute.SetValue(2.5f);
        attribute.SetMaxValue(10f);
        var copy = (FloatAttribute)attribute.CopyInstance();
        Assert.Equal((2.5f, 0f, 10f), (copy.Value, copy.MinValue, copy.MaxValue));
        Assert.IsType<FloatAttribute>(new PowerAttribute().CopyInstance());
        Assert.IsType<AiDelayAttribute>(new AiDelayAttribute().CopyInstance());
    }

    [Fact]
    public void Stack_clamps_with_the_minimum_winning_and_raises_only_its_own_events()
    {
        var stack = new StackAttribute();
        Assert.Equal((int.MaxValue, 0, int.MaxValue), (stack.Value, stack.MinValue, stack.MaxValue));
        var log = new List<string>();
        IAttribute view = stack;
        // OnChanged is reached through the interface view. SetValue does not raise it, and
        // SetInstance raises it without raising OnValueChanged.
        view.OnChanged += _ => log.Add("changed");
        stack.OnValueChanged += v => log.Add($"value {v}");
        stack.SetValue(-3);
        stack.SetValue(0);
        Assert.Equal(["value 0", "value 0"], log);

        // With minimum 5 and maximum 3, the 4 ends at 5, the opposite of the int rule for inverted
        // bounds.
        var inverted = new StackAttribute(4, 5, 3);
        inverted.SetValue(4);
        Assert.Equal(5, inverted.Value);

        log.Clear();
        stack.SetInstance(new StackAttribute(8, 1, 9));
        Assert.Equal(["changed"], log);
        Assert.Equal((8, 1, 9), (stack.Value, stack.MinValue, stack.MaxValue));
    }

    [Fact]
    public void Level_is_never_clamped_and_copies_value_and_bounds()
    {
        var level = new LevelAttribute(1, 1, 5);
        var values = new List<int>();
        level.OnValueChanged += values.Add;
        // 9 is above the maximum 5 and is kept, and setting the same value twice raises the event
        // twice.
        level.SetValue(9);
        level.SetValue(9);
        Assert.Equal([9, 9], values);
        var copy = (LevelAttribute)level.CopyInstance();
        Assert.NotSame(level, copy);
        Assert.Equal((9, 1, 5), (copy.Value, copy.MinValue, copy.MaxValue));
    }

    [Fact]
    public void Percent_clamps_to_0_100_and_time_span_stores_as_given()
    {
        var percent = new PercentAttribute();
        var values = new List<int>();
        percent.OnValueChanged += values.Add;
        percent.SetValue(150);
        percent.SetValue(-1);
        Assert.Equal([100, 0], values);
        percent.SetValue(40);
        Assert.Equal(40, ((PercentAttribute)percent.CopyInstance()).Value);

        var span = new TimeSpanAttribute();
        var changed = 0;
        span.OnChanged += _ => changed++;
        // Both spans hold their starting value, yet OnChanged still fires, so there is no equality
        // check here.
        span.SetInstance(new TimeSpanAttribute());
        Assert.Equal(1, changed);
        span.SetValue(TimeSpan.FromSeconds(3));
        Assert.Equal(TimeSpan.FromSeconds(3), ((TimeSpanAttribute)span.CopyInstance()).Value);
    }

    [Fact]
    public void Attribute_events_are_multicast_over_the_list_as_it_was_when_raised()
    {
        var attribute = Int(0, 0, 10);
        var calls = new List<string>();
        void Twice(int value) => calls.Add($"twice {value}");
        void Added(int value) => calls.Add($"added {value}");
        void Remover(int value)
        {
            calls.Add($"remover {value}");
            // Removing a handler drops its last occurrence, leaving Twice, Remover, Added for
            // later raises. The raise in progress keeps its old list, so the second Twice still
            // runs and Added does not.
            attribute.OnValueChanged -= Twice;
            attribute.OnValueChanged += Added;
        }

        attribute.OnValueChanged += Twice;
        attribute.OnValueChanged += Remover;
        attribute.OnValueChanged += Twice;
        attribute.SetValue(1);
        Assert.Equal(["twice 1", "remover 1", "twice 1"], calls);

        calls.Clear();
        attribute.OnValueChanged -= Remover;
        // Removing a handler that is no longer subscribed does nothing.
        attribute.OnValueChanged -= Remover;
        attribute.SetValue(2);
        Assert.Equal(["twice 2", "added 2"], calls);
    }

    private sealed class DerivedInt : IntAttribute;
}
