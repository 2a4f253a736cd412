/*
 * Checks conditions that turn satisfied when a value meets a threshold, and the and/or composites
 * built from them. A condition has to be initialised before it accepts values. A pushed value is
 * then stored and tested, and OnSatisfied is raised on success, after which a one-time condition
 * goes inactive while a repeatable value condition stays active. Composites listen to their
 * children and test themselves again when a child announces. Tests use small subclasses to reach
 * protected state, and read or write private fields by name where no member exposes them.
 */
using System.Diagnostics.CodeAnalysis;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Scenes;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Foundation;

public class ConditionTests
{
    /// <summary>
    /// Opens the protected value and flags of a threshold condition to the tests. Push takes the
    /// same path as a real value change, so activity and initialisation rules apply to it.
    /// </summary>
    private sealed class AtLeast : BiggerOrEqualCondition<int>
    {
        public AtLeast(int satisfying, bool repeatable = false)
        {
            _satisfyingValue = satisfying;
            _isRepeatable = repeatable;
        }

        public bool Active => _isActive;

        public void Push(int value) => SetCurrentValue(value);

        public int Current => GetCurrentValue();

        public override Condition CopyInstance()
        {
            // The threshold and repeat setting go through the constructor, and the current value
            // and both flags are carried over by hand. Subscribers are not copied, so a copy
            // starts with nobody listening.
            var copy = new AtLeast(_satisfyingValue, _isRepeatable) { _currentValue = _currentValue };
            copy._wasSatisfied = _wasSatisfied;
            copy._isActive = _isActive;
            return copy;
        }

        public void Fire() => CheckSatisfying();
    }

    private static List<Condition> Listen(Condition condition)
    {
        var heard = new List<Condition>();
        condition.OnSatisfied += heard.Add;
        return heard;
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_value_condition_announces_once_or_every_time(bool repeatable, int announcements)
    {
        var condition = new AtLeast(3, repeatable);
        condition.Initialize();
        var heard = Listen(condition);
        // With threshold 3, the one-time condition announces at 3, goes inactive and drops the 5,
        // so its current value stays 3. The repeatable one announces at 3 and at 5 and ends
        // holding 5.
        foreach (var value in new[] { 1, 2, 3, 5 }) condition.Push(value);
        Assert.Equal(announcements, heard.Count);
        Assert.True(condition.WasSatisfied);
        Assert.Equal(repeatable, condition.Active);
        Assert.Equal(repeatable ? 5 : 3, condition.Current);
    }

    [Fact]
    public void An_uninitialised_condition_drops_every_value()
    {
        var condition = new AtLeast(3);
        var heard = Listen(condition);
        // 9 would satisfy the threshold, but without Initialize it is not even stored, so the
        // current value remains 0.
        condition.Push(9);
        Assert.Empty(heard);
        Assert.Equal(0, condition.Current);
    }

    /// <summary>
    /// Rows with 3 against 3 test the boundary, where the strict and the inclusive comparisons
    /// part.
    /// </summary>
    [Theory]
    [InlineData(typeof(EqualCondition<int>), 3, 3, true)]
    [InlineData(typeof(EqualCondition<int>), 2, 3, false)]
    [InlineData(typeof(NotEqualCondition<int>), 2, 3, true)]
    [InlineData(typeof(BiggerCondition<int>), 3, 3, false)]
    [InlineData(typeof(BiggerCondition<int>), 4, 3, true)]
    [InlineData(typeof(BiggerOrEqualCondition<int>), 3, 3, true)]
    [InlineData(typeof(SmallerCondition<int>), 2, 3, true)]
    [InlineData(typeof(SmallerCondition<int>), 3, 3, false)]
    [InlineData(typeof(SmallerOrEqualCondition<int>), 3, 3, true)]
    public void Comparisons_test_current_against_satisfying(Type definition, int current, int satisfying, bool expected)
    {
        // The rows name closed types such as EqualCondition<int>, so each is reduced to its
        // generic definition before it is matched to a probe. The last arm takes whatever is left,
        // so a new comparison needs its own arm above it or it would be tested as
        // smaller-or-equal.
        var condition = definition.GetGenericTypeDefinition() switch
        {
            var d when d == typeof(EqualCondition<>) => (Condition)new EqualProbe(),
            var d when d == typeof(NotEqualCondition<>) => new NotEqualProbe(),
            var d when d == typeof(BiggerCondition<>) => new BiggerProbe(),
            var d when d == typeof(BiggerOrEqualCondition<>) => new BiggerOrEqualProbe(),
            var d when d == typeof(SmallerCondition<>) => new SmallerProbe(),
            _ => new SmallerOrEqualProbe(),
        };
        // The fields are written directly because the probes are never initialised and would drop
        // a value set the normal way. IsSatisfying compares them regardless.
        condition.Set("_currentValue", current).Set("_satisfyingValue", satisfying);
        Assert.Equal(expected, condition.IsSatisfying);
    }

    [Fact]
    public void An_and_condition_announces_when_its_last_child_is_satisfied()
    {
        var first = new AtLeast(1);
        var second = new AtLeast(1);
        var all = new AndCondition(first, second);
        all.Initialize();
        var heardAll = Listen(all);
        var heardFirst = Listen(first);

        first.Push(1);
        Assert.Single(heardFirst);
        // The first child has announced, but the second still holds 0, so the composite waits.
        Assert.Empty(heardAll);
        second.Push(1);
        Assert.Single(heardAll);
        Assert.False(first.Active || second.Active);
        Assert.True(all.WasSatisfied);
        // After announcing, the composite may be satisfying or active, but not both.
        Assert.False(all.IsSatisfying && all.Get("_isActive") is true);
    }

    [Fact]
    public void An_or_condition_is_satisfied_by_its_first_satisfied_child()
    {
        var first = new AtLeast(5);
        var second = new AtLeast(1);
        var any = new OrCondition(first, second);
        Assert.False(any.IsSatisfying);
        any.Initialize();
        var heard = Listen(any);
        second.Push(1);
        Assert.Single(heard);
        // Setting the initialised flag by hand rules out missing initialisation as the cause: an
        // or without children is simply not satisfied.
        Assert.False(new OrCondition().Set("_initialized", true).IsSatisfying);
    }

    [Fact]
    public void An_empty_and_is_satisfying_once_initialised_but_announces_nothing_by_itself()
    {
        var all = new AndCondition();
        Assert.False(all.IsSatisfying);
        // The listener goes on before Initialize, so an announcement made during initialisation
        // would be caught.
        var heard = Listen(all);
        all.Initialize();
        // No child contradicts an empty and, so it holds as soon as it is initialised. Nothing is
        // announced because there is no child whose event could trigger the test.
        Assert.True(all.IsSatisfying);
        Assert.Empty(heard);
    }

    [Fact]
    public void Initialising_a_satisfied_composite_keeps_it_inactive_while_children_follow_their_own_flag()
    {
        var done = new AtLeast(1);
        done.Initialize();
        // This satisfies the child and turns it inactive before the composite is built around it.
        done.Push(1);
        var fresh = new AtLeast(1);
        // With its own flag already set, the composite stays inactive on Initialize. Each child
        // goes by its own flag, so the fresh one becomes active and the finished one does not.
        var all = new AndCondition(done, fresh).Set("_wasSatisfied", true);
        all.Initialize();
        Assert.Equal(false, all.Get("_isActive"));
        Assert.False(done.Active);
        Assert.True(fresh.Active);
    }

    [Fact]
    public void A_repeatable_composite_stops_listening_after_it_announces()
    {
        var child = new AtLeast(1, repeatable: true);
        var all = new AndCondition(child).Set("_isRepeatable", true);
        all.Initialize();
        var heard = Listen(all);
        child.Push(1);
        // The child is repeatable and announces again, but the composite went inactive after its
        // first announcement and ignores it.
        child.Push(2);
        Assert.Single(heard);
        // Initialize does not revive a composite that was already satisfied. Only SetActive(true)
        // does, which is why the push of 4 counts and the push of 3 does not.
        all.Initialize();
        child.Push(3);
        Assert.Single(heard);
        all.SetActive(true);
        child.Push(4);
        Assert.Equal(2, heard.Count);
    }

    [Theory]
    [InlineData(typeof(AndCondition))]
    [InlineData(typeof(OrCondition))]
    public void Initialising_a_composite_again_listens_to_each_child_once(Type type)
    {
        var child = new AtLeast(1, repeatable: true);
        var composite = (CompositeCondition)Activator.CreateInstance(type)!;
        composite.AddCondition(child);
        // Child and composite are both repeatable, so the once-only rule is not what keeps the
        // count at one after a double Initialize.
        composite.Set("_isRepeatable", true);
        composite.Initialize();
        composite.Initialize(); // as an owner does after reading its record
        var heard = Listen(composite);

        child.Push(1);
        Assert.Single(heard);
    }

    [Fact]
    public void A_copy_keeps_flags_and_copies_children_without_subscriptions()
    {
        var child = new AtLeast(1);
        var all = new AndCondition(child);
        all.Initialize();
        var copy = (AndCondition)all.CopyInstance();
        Assert.Equal(true, copy.Get("_initialized"));
        var copiedChild = (AtLeast)Assert.Single((List<Condition>)copy.Get("_conditions")!);
        Assert.NotSame(child, copiedChild);
        var heard = Listen(copy);
        // The composite's flags were copied but not its subscription to the copied child, so the
        // push does not reach it until Initialize runs on the copy.
        copiedChild.Push(1);
        Assert.Empty(heard);
        copy.Initialize();
        // The child's flags are reset by hand so that the next push counts as a first
        // satisfaction, whatever the earlier push left behind.
        copiedChild.SetActive(true);
        copiedChild.Set("_wasSatisfied", false);
        copiedChild.Push(1);
        Assert.Single(heard);
    }

    [Fact]
    public void Remove_takes_only_that_very_object_and_null_children_are_refused()
    {
        var child = new AtLeast(1);
        var all = new AndCondition(child, new AtLeast(2));
        // This object has the same threshold as the held child but is a different instance, so
        // nothing is removed and the count stays 2.
        all.RemoveCondition(new AtLeast(1));
        Assert.Equal(2, ((List<Condition>)all.Get("_conditions")!).Count);
        all.RemoveCondition(child);
        Assert.Single((List<Condition>)all.Get("_conditions")!);
        Assert.Throws<ArgumentNullException>(() => all.AddCondition(null!));
    }

    /// <summary>
    /// The comparison types leave CopyInstance to their subclasses, so each probe supplies one. It
    /// returns a blank instance and carries no values over, which is enough for tests that only
    /// read IsSatisfying.
    /// </summary>
    private sealed class EqualProbe : EqualCondition<int>
    {
        public override Condition CopyInstance() => new EqualProbe();
    }

    private sealed class NotEqualProbe : NotEqualCondition<int>
    {
        public override Condition CopyInstance() => new NotEqualProbe();
    }

    private sealed class BiggerProbe : BiggerCondition<int>
    {
        public override Condition CopyInstance() => new BiggerProbe();
    }

    private sealed class BiggerOrEqualProbe : BiggerOrEqualCondition<int>
    {
        public override Condition CopyInstance() => new BiggerOrEqualProbe();
    }

    private sealed class SmallerProbe : SmallerCondition<int>
    {
        public override Condition CopyInstance() => new SmallerProbe();
    }

    private sealed class SmallerOrEqualProbe : SmallerOrEqualCondition<int>
    {
        public override Condition CopyInstance() => new SmallerOrEqualProbe();
    }

    [Fact]
    public void Construct_has_the_container_inject_every_child_in_order()
    {
        var first = new AtLeast(1);
        var second = new OrCondition();
        var resolver = new RecordingResolver();
        new AndCondition(first, second).Construct(resolver);
        new OrCondition(second).Construct(resolver);
        // Order counts here: the first composite injects its two children as listed, then the
        // second injects the shared one again, giving three entries.
        Assert.Equal<object>([first, second, second], resolver.Injected);
    }

    /// <summary>
    /// Records what it is asked to inject. The other members throw, so a composite that tried to
    /// resolve something itself would fail the test.
    /// </summary>
    private sealed class RecordingResolver : IObjectResolver
    {
        public List<object> Injected { get; } = [];

        public void Inject(object instance) => Injected.Add(instance);

        public T Resolve<T>() => throw new NotSupportedException();

        public object Resolve(Type type) => throw new NotSupportedException();

        public bool TryResolve(Type type, [NotNullWhen(true)] out object? instance) => throw new NotSupportedException();

        public void InjectSceneObject(SceneObject sceneObject) => throw new NotSupportedException();
    }
}
