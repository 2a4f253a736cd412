/*
 * Checks the attributes that hold text, together with the bool, colour and vector ones. Each test
 * records events in a list or counter and compares them after calls to SetValue, SetInstance or a
 * container's add. What varies from type to type is when an equal value is skipped, which events
 * fire and in what order, and whether a copy keeps the exact type of its source.
 */
using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Foundation;

public class TextAttributeTests
{
    private static List<string> Listen(StringAttribute attribute)
    {
        var log = new List<string>();
        attribute.OnChanged += _ => log.Add("changed");
        attribute.OnValueChanged += v => log.Add($"value '{v}'");
        return log;
    }

    [Fact]
    public void String_set_skips_an_equal_text_but_not_while_empty()
    {
        var text = new StringAttribute();
        var log = Listen(text);
        text.SetValue("");
        // The second empty text equals the current one but still raises both events. Skipping
        // applies only to non-empty text, as the repeated "a" shows.
        text.SetValue("");
        text.SetValue("a");
        text.SetValue("a");
        text.SetValue("b");
        Assert.Equal(["changed", "value ''", "changed", "value ''", "changed", "value 'a'", "changed", "value 'b'"], log);
    }

    [Fact]
    public void Id_raises_value_changed_on_every_set_and_changed_only_on_set_instance()
    {
        var id = new IdAttribute();
        Assert.Equal(string.Empty, id.Value);
        var log = Listen(id);
        id.SetValue("x");
        id.SetValue("x");
        // Here the value event is followed by the changed event, while the two SetValue calls
        // before it raise only the value event, even for the same text.
        id.SetInstance(new IdAttribute("y"));
        // A plain StringAttribute is not an id, so the call is ignored and the log ends with "y".
        id.SetInstance(new StringAttribute());
        Assert.Equal(["value 'x'", "value 'x'", "value 'y'", "changed"], log);

        var copy = id.CopyInstance();
        Assert.IsType<IdAttribute>(copy);
        Assert.NotSame(id, copy);
        Assert.Equal(id, copy);
    }

    [Fact]
    public void Type_copies_directly_and_card_type_compares_by_text()
    {
        var type = new TypeAttribute("Card");
        var log = Listen(type);
        var copy = (TypeAttribute)type.CopyInstance();
        // Copying does not go through the source's setter, so its listeners hear nothing.
        Assert.Empty(log);
        Assert.Equal("Card", copy.Value);
        Assert.Null(new TypeAttribute().Value);

        var card = new CardTypeAttribute();
        card.SetValue("Unit");
        var other = (CardTypeAttribute)card.CopyInstance();
        Assert.Equal(card, other);
        // Changing the copy leaves the original at "Unit", so the two become unequal, and
        // SetInstance then has a real difference to take over.
        other.SetValue("Skill");
        Assert.NotEqual(card, other);
        var changed = 0;
        card.OnChanged += _ => changed++;
        card.SetInstance(other);
        Assert.Equal(("Skill", 1), (card.Type, changed));
    }

    [Fact]
    public void A_name_copies_as_a_plain_string_that_equals_names_one_way()
    {
        var name = new NameAttribute();
        name.SetValue("Knight");
        var copy = name.CopyInstance();
        Assert.IsType<StringAttribute>(copy);
        Assert.Equal("Knight", ((StringAttribute)copy).Value);
        // Equality is not symmetric: the plain string accepts the name, but the name rejects the
        // plain string. Swapping the operands changes the result.
        Assert.True(copy.Equals(name));
        Assert.False(name.Equals(copy));

        var box = new AttributableContainer();
        box.AddAttribute<StaticsTag, StringAttribute>(null, (StringAttribute)copy);
        // The copy was stored as a StringAttribute, so a lookup for NameAttribute finds nothing.
        Assert.Null(box.GetAttribute<StaticsTag, NameAttribute>());
    }

    [Fact]
    public void Bool_set_always_raises_and_set_instance_only_on_a_difference()
    {
        var flag = new BoolAttribute();
        var log = new List<string>();
        flag.OnChanged += _ => log.Add("changed");
        flag.OnValueChanged += v => log.Add($"value {v}");
        flag.SetValue(true);
        // The copy also holds true, so this call is silent, while SetValue with the same true
        // raises both events again.
        flag.SetInstance(((BoolAttribute)flag.CopyInstance()));
        flag.SetValue(true);
        Assert.Equal(["changed", "value True", "changed", "value True"], log);
    }

    /// <summary>
    /// The small delta still changes the float 0.5, so zero events come from the tolerance and not
    /// from rounding. The larger one passes it and gives 2, one from each event.
    /// </summary>
    [Theory]
    [InlineData(0.000001f, 0)]
    [InlineData(0.01f, 2)]
    public void Colour_set_instance_ignores_differences_below_the_threshold(float delta, int events)
    {
        var source = new ColorAttribute();
        source.SetInstance(Colour(new Color(0.5f, 0.5f, 0.5f, 1f)));
        var target = (ColorAttribute)source.CopyInstance();
        var count = 0;
        target.OnChanged += _ => count++;
        target.OnValueChanged += _ => count++;
        target.SetInstance(Colour(new Color(0.5f + delta, 0.5f, 0.5f, 1f)));
        Assert.Equal(events, count);
    }

    [Fact]
    public void A_second_vector_added_changes_the_held_one_and_raises_only_changed()
    {
        var box = new AttributableContainer();
        var held = new Vector3Attribute();
        box.AddAttribute<DynamicsTag, Vector3Attribute>(null, held);
        var log = new List<string>();
        held.OnChanged += _ => log.Add("changed");
        held.OnValueChanged += _ => log.Add("value");
        var other = new Vector3Attribute();
        other.SetValue(new Vector3(1, 2, 3));
        // The container merges the second vector into the held attribute, which takes the new
        // value but does not raise its value event.
        box.AddAttribute<DynamicsTag, Vector3Attribute>(null, other);
        Assert.Equal(["changed"], log);
        Assert.Equal(new Vector3(1, 2, 3), held.Value);
    }

    /// <summary>
    /// Writes the field by name, so the colour is in place without passing through a setter or its
    /// comparison.
    /// </summary>
    private static ColorAttribute Colour(Color color)
    {
        var attribute = new ColorAttribute();
        attribute.Set("_value", color);
        return attribute;
    }
}
