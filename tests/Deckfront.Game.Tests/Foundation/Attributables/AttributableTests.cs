/*
 * Checks how an attributable stores attributes in lists under tags, how lookups and removals pick
 * an entry, and which events the changes raise. Most tests fill an AttributableContainer, act on
 * it, then compare the tag's list or the recorded events with what is expected. Reference checks
 * matter here, because some adds keep the given instance while others copy it. The last test runs
 * the same steps on the component and asset bases through two empty subclasses.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Foundation;

public class AttributableTests
{
    /// <summary>
    /// Builds an attribute with its bounds set before its value. The default range of 0 to 100
    /// covers the values 1, 3 and 7 that the tests pass.
    /// </summary>
    private static IntAttribute Int(int value, int min = 0, int max = 100)
    {
        var attribute = new IntAttribute();
        attribute.SetMinValue(min);
        attribute.SetMaxValue(max);
        attribute.SetValue(value);
        return attribute;
    }

    /// <summary>
    /// The journal listens before the first add, so a second added event would show as a second
    /// line. The held instance stays in the list and its value goes from 3 to 7; the instance
    /// holding 7 is not stored.
    /// </summary>
    [Fact]
    public void Adding_a_second_attribute_of_a_held_class_copies_into_the_held_one_without_an_added_event()
    {
        var box = new AttributableContainer();
        var journal = new Journal();
        journal.Listen(box);
        var held = Int(3);
        box.AddAttribute<DynamicsTag, IntAttribute>(null, held);
        box.AddAttribute<DynamicsTag, IntAttribute>(null, Int(7));

        Assert.Equal(["added DynamicsTag IntAttribute"], journal.Lines);
        // A newly made tag finds the list, so keys are matched by equality and not by reference.
        Assert.Same(held, Assert.Single(box.Attributes[new DynamicsTag()]));
        Assert.Equal(7, held.Value);
    }

    /// <summary>
    /// Unlike a second attribute of the same class, a LevelAttribute passed as an IntAttribute gets
    /// its own entry after the plain one. Without a probe, the first entry that fits the type
    /// argument is returned.
    /// </summary>
    [Fact]
    public void A_derived_class_is_appended_and_lookups_follow_list_order_and_probes()
    {
        var box = new AttributableContainer();
        var plain = Int(1);
        var level = new LevelAttribute(4, 1, 5);
        box.AddAttribute<StaticsTag, IntAttribute>(null, plain);
        box.AddAttribute<StaticsTag, IntAttribute>(null, level);

        Assert.Same(plain, box.GetAttribute<StaticsTag, IntAttribute>());
        Assert.Equal([plain, level], box.GetAttributes<StaticsTag, IntAttribute>());
        // The same probe answers differently in the two forms: the list form yields one entry
        // equal to plain, while the single form on the next line yields level itself.
        Assert.Equal([plain], box.GetAttributes<StaticsTag, IntAttribute>(null, new LevelAttribute()));
        Assert.Same(level, box.GetAttribute<StaticsTag, IntAttribute>(null, new LevelAttribute()));
        Assert.Same(level, box.GetAttribute<StaticsTag, LevelAttribute>());
        // A tag that was never added gives null and does not throw.
        Assert.Null(box.GetAttribute<DynamicsTag, IntAttribute>());
    }

    /// <summary>
    /// The caller's StackAttribute is not the one held, so later changes must go through the
    /// instance returned by a lookup or carried by the event. Those two are the same object.
    /// </summary>
    [Fact]
    public void A_stack_attribute_is_stored_as_a_copy_and_the_event_carries_the_copy()
    {
        var box = new AttributableContainer();
        IAttribute? announced = null;
        box.OnAttributeAdded += (_, attribute) => announced = attribute;
        var stack = new StackAttribute(10, 0, 99);
        box.AddAttribute<StaticsTag, StackAttribute>(null, stack);

        var held = box.GetAttribute<StaticsTag, StackAttribute>();
        Assert.NotSame(stack, held);
        Assert.Same(held, announced);
        Assert.Equal(10, held!.Value);
    }

    /// <summary>
    /// The opening lookup under EffectsTag must not create that tag: the final count is 2, for
    /// StaticsTag and DynamicsTag. Removing everything empties the lists but leaves their keys in
    /// place.
    /// </summary>
    [Fact]
    public void Tags_are_new_until_added_then_found_and_kept_after_removing_everything()
    {
        var box = new AttributableContainer();
        Assert.Null(box.GetAttribute<EffectsTag, FakeAttribute>());
        box.AddAttribute<StaticsTag, IdAttribute>(null, new IdAttribute("a"));
        box.AddAttribute<StaticsTag, FakeAttribute>();
        box.AddAttribute<DynamicsTag, IntAttribute>();
        // Listening starts after the adds, so the journal holds removals only, in order of tag and
        // then of list position.
        var journal = new Journal();
        journal.Listen(box);

        box.RemoveAllAttributes();

        Assert.Equal(["removed StaticsTag IdAttribute", "removed StaticsTag FakeAttribute", "removed DynamicsTag IntAttribute"], journal.Lines);
        Assert.Equal(2, box.Attributes.Count);
        Assert.All(box.Attributes.Values, Assert.Empty);
    }

    /// <summary>
    /// Four removal calls raise two events in total. The probe holding "other" still removes the
    /// entry holding "held", so the values need not match. The call for EffectsTag, which was never
    /// added, passes without an event or an exception.
    /// </summary>
    [Fact]
    public void Removing_with_probes_follows_the_equality_rules()
    {
        var box = new AttributableContainer();
        var removed = new List<IAttribute>();
        box.OnAttributeRemoved += (_, attribute) => removed.Add(attribute);
        var id = new IdAttribute("held");
        box.AddAttribute<StaticsTag, IdAttribute>(null, id);
        box.AddAttribute<StaticsTag, FakeAttribute>();

        box.RemoveAttribute<StaticsTag, IdAttribute>(null, new IdAttribute("other"));
        var fakeProbe = new FakeAttribute();
        box.RemoveAttribute<StaticsTag, FakeAttribute>(null, fakeProbe);
        box.RemoveAttribute<EffectsTag, FakeAttribute>();
        box.RemoveAttribute<StaticsTag, FakeAttribute>();

        Assert.Equal<IAttribute>([id, fakeProbe], removed);
        Assert.Empty(box.Attributes[new StaticsTag()]);
    }

    /// <summary>
    /// The LevelAttribute probe removes the plain IntAttribute, which stands first, and leaves the
    /// level in the list. A single lookup with such a probe returns the level instead, so lookup
    /// and removal cannot be assumed to pick the same entry.
    /// </summary>
    [Fact]
    public void A_held_base_class_earlier_in_the_list_answers_a_derived_probe_and_is_removed()
    {
        var box = new AttributableContainer();
        var plain = Int(1);
        var level = new LevelAttribute(2, 0, 9);
        box.AddAttribute<StaticsTag, IntAttribute>(null, plain);
        box.AddAttribute<StaticsTag, IntAttribute>(null, level);
        box.RemoveAttribute<StaticsTag, IntAttribute>(null, new LevelAttribute());
        Assert.Same(level, Assert.Single(box.Attributes[new StaticsTag()]));
    }

    /// <summary>
    /// An empty list counts as contained, a null list does not, and a null element is skipped. One
    /// missing class, here TokenAttribute, makes the whole answer false.
    /// </summary>
    [Fact]
    public void Contain_and_list_forms_handle_null_empty_and_null_elements()
    {
        var box = new AttributableContainer();
        box.AddAttributes<StaticsTag, IAttribute>([new FakeAttribute(), new IdAttribute("a")]);
        Assert.True(box.ContainAttributes<StaticsTag, IAttribute>([]));
        Assert.False(box.ContainAttributes<StaticsTag, IAttribute>(null));
        Assert.True(box.ContainAttributes<StaticsTag, IAttribute>([new FakeAttribute(), null]));
        Assert.False(box.ContainAttributes<StaticsTag, IAttribute>([new FakeAttribute(), new TokenAttribute()]));
        Assert.True(box.ContainAttribute<StaticsTag, IdAttribute>());
        box.RemoveAttributes<StaticsTag, IAttribute>([new IdAttribute("z")]);
        Assert.False(box.ContainAttribute<StaticsTag, IdAttribute>());
        // With no instance given, the container has to create one from the type argument, and
        // IAttribute cannot be constructed.
        Assert.Throws<MissingMethodException>(() => box.AddAttribute<StaticsTag, IAttribute>(null, null));
    }

    /// <summary>
    /// The handler adds a PlayerBelongAttribute while the tag is being cleared, and the list must
    /// still end up empty. The once flag keeps the handler from adding again if the removal of its
    /// own addition calls it too.
    /// </summary>
    [Fact]
    public void A_removal_handler_that_adds_under_the_same_tag_sees_it_removed_too()
    {
        var box = new AttributableContainer();
        box.AddAttribute<EffectsTag, FakeAttribute>();
        var once = true;
        box.OnAttributeRemoved += (_, _) =>
        {
            if (!once) return;
            once = false;
            box.AddAttribute<EffectsTag, PlayerBelongAttribute>();
        };
        box.RemoveAttributes(new EffectsTag());
        Assert.Empty(box.Attributes[new EffectsTag()]);
    }

    /// <summary>
    /// Second changes the subscriptions in the middle of a call, yet the trailing First still runs
    /// and Late does not, because a delegate's invocation list is fixed once the call starts.
    /// Removing First drops its last occurrence, which leaves First, Second, Late. Once Second is
    /// removed as well, the next add calls First and then Late.
    /// </summary>
    [Fact]
    public void Events_are_multicast_in_subscription_order_over_the_list_as_it_was()
    {
        var box = new AttributableContainer();
        var calls = new List<string>();
        void First(ITag tag, IAttribute attribute) => calls.Add("first");
        void Late(ITag tag, IAttribute attribute) => calls.Add("late");
        void Second(ITag tag, IAttribute attribute)
        {
            calls.Add("second");
            box.OnAttributeAdded -= First;
            box.OnAttributeAdded += Late;
        }

        box.OnAttributeAdded += First;
        box.OnAttributeAdded += Second;
        box.OnAttributeAdded += First;
        box.AddAttribute<StaticsTag, FakeAttribute>();
        Assert.Equal(["first", "second", "first"], calls);

        calls.Clear();
        box.OnAttributeAdded -= Second;
        box.AddAttribute<StaticsTag, TokenAttribute>();
        Assert.Equal(["first", "late"], calls);
    }

    /// <summary>
    /// Setting the id twice adds one attribute: the second call updates the held IdAttribute
    /// without an added event. Together with the fake marker that makes two attributes and two
    /// journal lines.
    /// </summary>
    [Fact]
    public void The_component_and_asset_bases_hold_attributes_the_same_way()
    {
        using var test = new TestEngine();
        var holder = new SceneObject("holder").AddComponent<Holder>();
        IAttributable[] all = [holder, new DataAsset()];
        foreach (var attributable in all)
        {
            var journal = new Journal();
            journal.Listen(attributable);
            attributable.SetId("x").Fake();
            attributable.SetId("y");
            Assert.Equal("y", attributable.GetAttribute<StaticsTag, IdAttribute>()!.Value);
            Assert.Equal(2, attributable.GetAttributesAmount(new StaticsTag()));
            Assert.Equal(["added StaticsTag IdAttribute", "added StaticsTag FakeAttribute"], journal.Lines);
        }
    }

    /// <summary>
    /// Adds nothing of its own, so what the test sees is the behaviour of the base class; DataAsset
    /// does the same for the asset base.
    /// </summary>
    private sealed class Holder : AttributableComponent;

    private sealed class DataAsset : AttributableScriptableData;
}
