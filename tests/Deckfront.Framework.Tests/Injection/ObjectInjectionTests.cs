/*
 * Tests how an ObjectContainer injects existing objects and constructs registered types: which
 * methods and constructors it picks, in what order it calls them, and what its errors say. The
 * constructor builds a small container with the journal and Service for the plain Inject tests,
 * while tests that need other registrations build their own. The nested types at the end are the
 * subjects; some write to the shared journal when called, others exist to make a resolution fail
 * in one particular way. Error tests compare messages with the nested type names in them, so
 * renaming a type or parameter means changing the expected text.
 */
using Deckfront.Framework.Injection;

namespace Deckfront.Framework.Tests.Injection;

public sealed class ObjectInjectionTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly Journal _journal = new();
    private readonly ObjectContainer _container;

    public ObjectInjectionTests()
    {
        var builder = new ContainerBuilder();
        builder.RegisterInstance(_journal);
        builder.Register<Service>();
        _container = builder.Build();
    }

    public void Dispose()
    {
        _container.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Inject_calls_every_injection_method_base_first_and_an_override_once()
    {
        // Created with new, so the container has no part in it until Inject is called.
        var target = new Derived();

        _container.Inject(target);

        // Setup is marked only on Base, yet the override runs, once. Derived's static Construct
        // throws when called, so passing also shows that static methods are skipped.
        Assert.Equal(["Base.Construct", "Derived.Setup (override)", "Derived.Construct", "Derived.Marked"], _journal.Lines);
        Assert.Same(_container.Resolve<Service>(), target.Service);
    }

    [Fact]
    public void Inject_of_an_object_without_injection_methods_does_nothing_and_injecting_twice_calls_twice()
    {
        // Neither object nor string has an injection method, so these two calls add no lines.
        _container.Inject(new object());
        _container.Inject("text");
        var target = new Derived();
        _container.Inject(target);
        _container.Inject(target);

        // Derived writes four lines per injection, so two injections give 8.
        Assert.Equal(8, _journal.Lines.Count);
    }

    /// <summary>
    /// In the second case the message names two types: the object being injected, MissingInBase,
    /// and the class that declares the failing method, MissingBase.
    /// </summary>
    [Theory]
    [InlineData(typeof(MissingInConstruct), "Cannot inject 'ObjectInjectionTests.MissingInConstruct': parameter 'absent' of ObjectInjectionTests.MissingInConstruct.Construct needs 'ObjectInjectionTests.IAbsent', which is not registered.")]
    [InlineData(typeof(MissingInBase), "Cannot inject 'ObjectInjectionTests.MissingInBase': parameter 'absent' of ObjectInjectionTests.MissingBase.Construct needs 'ObjectInjectionTests.IAbsent', which is not registered.")]
    public void A_missing_dependency_of_Inject_names_the_object_the_method_and_the_parameter(Type type, string expected)
    {
        var error = Assert.Throws<InjectionException>(() => _container.Inject(Activator.CreateInstance(type, nonPublic: true)!));

        Assert.Equal(expected, error.Message);
    }

    [Fact]
    public void A_missing_dependency_deep_in_construction_names_the_type_the_parameter_and_the_resolution_path()
    {
        // Outer.Construct needs NeedsAbsent, whose constructor needs the unregistered IAbsent. The
        // error is therefore about NeedsAbsent, and the path in brackets leads there from Outer.
        var builder = new ContainerBuilder();
        builder.Register<Outer>();
        builder.Register<NeedsAbsent>();
        using var container = builder.Build();

        var error = Assert.Throws<InjectionException>(() => container.Resolve<Outer>());

        Assert.Equal(
            "Cannot construct 'ObjectInjectionTests.NeedsAbsent': parameter 'absent' of the constructor of ObjectInjectionTests.NeedsAbsent " +
            "needs 'ObjectInjectionTests.IAbsent', which is not registered. (resolving ObjectInjectionTests.Outer -> ObjectInjectionTests.NeedsAbsent)",
            error.Message);
        // Asking for the missing type directly gives the short message, with no parameter or path
        // to report.
        Assert.Equal("'ObjectInjectionTests.IAbsent' is not registered.", Assert.Throws<InjectionException>(() => container.Resolve<IAbsent>()).Message);

        // A failed construction can be tried again once its cause is gone; nothing is left half-resolving.
        Assert.Throws<InjectionException>(() => container.Resolve<Outer>());
    }

    /// <summary>
    /// The path begins with the requested type and ends where it repeats. CycleA needs CycleB in
    /// its constructor and CycleB needs CycleA in Construct, so constructor and method dependencies
    /// count alike. CycleThroughConstruct needs itself, giving a path of two equal names.
    /// </summary>
    [Theory]
    [InlineData(typeof(CycleA), "Circular dependency: ObjectInjectionTests.CycleA -> ObjectInjectionTests.CycleB -> ObjectInjectionTests.CycleA.")]
    [InlineData(typeof(CycleThroughConstruct), "Circular dependency: ObjectInjectionTests.CycleThroughConstruct -> ObjectInjectionTests.CycleThroughConstruct.")]
    public void A_circular_dependency_is_a_clear_error(Type start, string expected)
    {
        var builder = new ContainerBuilder();
        builder.Register<CycleA>();
        builder.Register<CycleB>();
        builder.Register<CycleThroughConstruct>();
        using var container = builder.Build();

        var error = Assert.Throws<InjectionException>(() => container.Resolve(start));

        Assert.Equal(expected, error.Message);
    }

    [Fact]
    public void Constructors_are_chosen_by_Inject_mark_or_as_the_single_public_one()
    {
        var builder = new ContainerBuilder();
        builder.Register<Service>();
        builder.Register<MarkedConstructor>();
        builder.Register<TwoConstructors>();
        builder.Register<HiddenConstructor>();
        using var container = builder.Build();

        // Both constructors are public here, so the mark decides; UsedMarked is true only if the
        // marked one ran and got a Service.
        Assert.True(container.Resolve<MarkedConstructor>().UsedMarked);
        // Building the container accepted these two types; the error comes when they are resolved.
        Assert.Contains("has 2 public constructors; mark the one to use with [Inject]",
            Assert.Throws<InjectionException>(() => container.Resolve<TwoConstructors>()).Message, StringComparison.Ordinal);
        Assert.Contains("has no public constructor",
            Assert.Throws<InjectionException>(() => container.Resolve<HiddenConstructor>()).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Nested_injection_of_the_same_type_keeps_every_call_its_own_arguments()
    {
        var builder = new ContainerBuilder();
        builder.RegisterInstance(_journal);
        builder.Register<Service>();
        builder.RegisterInstance(new Settings("a")).AsSelf();
        builder.RegisterInstance(new Other()).AsSelf();
        builder.RegisterInstance(new Third()).AsSelf();
        using var container = builder.Build();
        // Depth 2 makes three nodes: the root, its child and its grandchild. Injecting the root
        // starts Construct on the child before the root's own call has finished, and the same
        // again one level down, so arguments shared between calls would be overwritten.
        var root = new Node(depth: 2);

        container.Inject(root);

        // Each node's six-argument Construct injects its children before it stores what it received.
        for (var node = root; node is not null; node = node.Child)
        {
            // The references must be identical, so an argument landing in the wrong call or
            // position is noticed.
            Assert.Same(container, node.Resolver);
            Assert.Same(container.Resolve<Service>(), node.Service);
            Assert.Same(container.Resolve<Settings>(), node.Settings);
            Assert.Same(container.Resolve<Other>(), node.Other);
            Assert.Same(container.Resolve<Third>(), node.Third);
            Assert.Same(_journal, node.Journal);
        }
    }

    [Fact]
    public void A_child_container_falls_back_on_its_parent_and_shadows_it()
    {
        var parentBuilder = new ContainerBuilder();
        parentBuilder.RegisterInstance(_journal);
        parentBuilder.Register<Service>();
        parentBuilder.RegisterInstance(new Settings("parent"));
        using var parent = parentBuilder.Build();
        var childBuilder = new ContainerBuilder(parent);
        // Both containers register Settings, under different names, so the name tells which
        // registration was used.
        childBuilder.RegisterInstance(new Settings("child"));
        childBuilder.Register<WantsSettings>();
        using var child = childBuilder.Build();

        var wants = child.Resolve<WantsSettings>();

        Assert.Equal("child", wants.Settings.Name);
        // Service is registered only in the parent, so the child must hand out the parent's
        // instance.
        Assert.Same(parent.Resolve<Service>(), wants.Service);
        // The injected resolver is the container that built the object, not its parent.
        Assert.Same(child, wants.Resolver);
        Assert.Equal("parent", parent.Resolve<Settings>().Name);
        // Lookup goes from child to parent only; the parent knows nothing of the child's
        // registrations.
        Assert.False(parent.TryResolve(typeof(WantsSettings), out _));
    }

    [Fact]
    public void An_exception_thrown_by_an_injection_method_surfaces_unwrapped()
    {
        // Assert.Throws wants the exact type, so the TargetInvocationException that reflection
        // normally wraps around a failure would fail this test.
        var error = Assert.Throws<InvalidOperationException>(() => _container.Inject(new Throws()));

        Assert.Equal("broken", error.Message);
    }

    // The container calls the injection methods below by reflection; their parameters are what it resolves.
#pragma warning disable IDE0051, IDE0060
    private sealed class Service;

    private sealed record Settings(string Name);

    private sealed class Other;

    private sealed class Third;

    private interface IAbsent;

    private class Base
    {
        public Service Service { get; private set; } = null!;

        protected Journal Journal { get; private set; } = null!;

        /// <summary>
        /// Has to run before Derived's methods, because Marked writes through the Journal property
        /// stored here.
        /// </summary>
        protected void Construct(Journal journal, Service service)
        {
            Journal = journal;
            Service = service;
            journal.Add("Base.Construct");
        }

        [Inject]
        protected virtual void Setup(Journal journal) => journal.Add("Base.Setup");
    }

    private sealed class Derived : Base
    {
        /// <summary>
        /// Carries no mark of its own; the one on the base method is enough for it to be called.
        /// </summary>
        protected override void Setup(Journal journal) => journal.Add("Derived.Setup (override)");

        public void Construct(Journal journal) => journal.Add("Derived.Construct");

        /// <summary>
        /// Takes no journal but uses the inherited property, which is null until Base.Construct has
        /// run.
        /// </summary>
        [Inject]
        internal void Marked(Service service) => Journal.Add("Derived.Marked");

        /// <summary>
        /// Shares its name with an injection method but is static; calling it would fail the test.
        /// </summary>
        public static void Construct(Service service) => throw new InvalidOperationException("static methods are not injected");
    }

    private sealed class MissingInConstruct
    {
        private void Construct(Service service, IAbsent absent)
        {
        }
    }

    private class MissingBase
    {
        protected void Construct(IAbsent absent)
        {
        }
    }

    private sealed class MissingInBase : MissingBase;

    /// <summary>
    /// Has a usable constructor and states its need in Construct, so the resolution path passes
    /// through an injection method.
    /// </summary>
    private sealed class Outer
    {
        public void Construct(NeedsAbsent inner)
        {
        }
    }

    private sealed class NeedsAbsent(IAbsent absent)
    {
        public IAbsent Absent { get; } = absent;
    }

    private sealed class CycleA(CycleB b)
    {
        public CycleB B { get; } = b;
    }

    /// <summary>
    /// Closes the loop back to CycleA through a method instead of a constructor.
    /// </summary>
    private sealed class CycleB
    {
        public void Construct(CycleA a)
        {
        }
    }

    private sealed class CycleThroughConstruct
    {
        public void Construct(CycleThroughConstruct self)
        {
        }
    }
#pragma warning restore IDE0051, IDE0060

    private sealed class MarkedConstructor
    {
        public MarkedConstructor()
        {
        }

        /// <summary>
        /// Needs Service to be registered, otherwise resolving this type fails.
        /// </summary>
        [Inject]
        public MarkedConstructor(Service service) => UsedMarked = service is not null;

        public bool UsedMarked { get; }
    }

    /// <summary>
    /// Two public constructors and no mark leave the container without a choice, which it reports
    /// as an error.
    /// </summary>
    private sealed class TwoConstructors
    {
        public TwoConstructors()
        {
        }

        public TwoConstructors(Service service) => _ = service;
    }

    private sealed class HiddenConstructor
    {
        private HiddenConstructor()
        {
        }
    }

    /// <summary>
    /// Takes one dependency that the child shadows, one found only in the parent, and the resolver
    /// itself.
    /// </summary>
    private sealed class WantsSettings(Settings settings, Service service, IObjectResolver resolver)
    {
        public Settings Settings { get; } = settings;

        public Service Service { get; } = service;

        public IObjectResolver Resolver { get; } = resolver;
    }

    private sealed class Node(int depth)
    {
        /// <summary>
        /// The recursion stops at depth 0, whose Child is null; that null also ends the loop in the
        /// test.
        /// </summary>
        public Node? Child { get; } = depth > 0 ? new Node(depth - 1) : null;

        public IObjectResolver? Resolver { get; private set; }

        public Service? Service { get; private set; }

        public Settings? Settings { get; private set; }

        public Other? Other { get; private set; }

        public Third? Third { get; private set; }

        public Journal? Journal { get; private set; }

        public void Construct(IObjectResolver resolver, Service service, Settings settings, Other other, Third third, Journal journal)
        {
            // Must stay ahead of the assignments: the nested call then happens while this call's
            // arguments are still unread.
            if (Child is not null) resolver.Inject(Child);
            Resolver = resolver;
            Service = service;
            Settings = settings;
            Other = other;
            Third = third;
            Journal = journal;
        }
    }

    private sealed class Throws
    {
        /// <summary>
        /// Has no parameters and is still called as an injection method.
        /// </summary>
        public void Construct() => throw new InvalidOperationException("broken");
    }
}
