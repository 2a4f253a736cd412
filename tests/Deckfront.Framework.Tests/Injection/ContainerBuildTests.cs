/*
 * Tests registering services with ContainerBuilder, building the container, resolving from it and
 * disposing it. Most tests register small nested types, build, and compare what Resolve returns.
 * Where order matters, the types write to a shared Journal as they are constructed, initialised
 * and disposed, and the test compares its lines. The test engine supplies the log, where
 * exceptions from Initialize and Dispose end up because the container carries on after them. Other
 * mistakes surface as an InjectionException, some at registration, some in Build and some at
 * Resolve.
 */
using System.Diagnostics.CodeAnalysis;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Tests.Injection;

public sealed class ContainerBuildTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Entry_points_are_all_constructed_before_the_first_Initialize_then_initialised_in_registration_order()
    {
        var journal = new Journal();
        var builder = new ContainerBuilder();
        // Registered as an instance so that every type asking for a Journal writes to the one this
        // test reads.
        builder.RegisterInstance(journal);
        IInstaller[] installers =
        [
            new Installer(b => b.RegisterEntryPoint<EntryA>().AsSelf()),
            new Installer(b => b.Register<PlainB>()),
            new Installer(b => b.RegisterEntryPoint<ThrowingC>().AsSelf()),
            new Installer(b => b.RegisterEntryPoint<EntryD>().AsSelf()),
            new Installer(b => b.RegisterEntryPoint<WithoutInitialize>().AsSelf()),
        ];
        // Installing in array order fixes the registration order A, B, C, D, WithoutInitialize,
        // which the Initialize calls must follow even though D is constructed before A.
        foreach (var installer in installers) installer.Install(builder);

        using var container = builder.Build();

        // D is built first because A needs it; B (plain) and the entry point without Initialize wait until needed.
        Assert.Equal(
            ["construct D", "construct A", "construct C", "initialize A", "initialize C", "initialize D"],
            journal.Lines);
        // C throws from Initialize, yet D is still initialised after it: the exception is logged
        // and does not stop the build.
        Assert.True(_engine.Log.Contains("C failed to initialise"));
        Assert.Equal(1, _engine.Log.Count(LogLevel.Exception));

        container.Resolve<WithoutInitialize>();
        container.Resolve<PlainB>();
        // The first six lines were checked above, so the slice holds what these two resolves
        // added. Both types had not been constructed until now.
        Assert.Equal(["construct WithoutInitialize", "construct B"], journal.Lines[6..]);
        Assert.Same(container.Resolve<EntryD>(), container.Resolve<EntryA>().D);
    }

    [Fact]
    public void A_failing_construction_of_an_entry_point_fails_the_build_and_disposes_what_was_made()
    {
        var journal = new Journal();
        var builder = new ContainerBuilder();
        builder.RegisterInstance(journal);
        // Registered ahead of the failing type so that something already exists when the build
        // breaks.
        builder.RegisterEntryPoint<DisposableEntry>();
        builder.RegisterEntryPoint<NeedsMissing>();

        // No IClock is registered, so NeedsMissing cannot be constructed. Build throws and returns
        // no container, so the caller has nothing to dispose and the build must clean up itself.
        var error = Assert.Throws<InjectionException>(() => builder.Build());

        Assert.Contains("NeedsMissing", error.Message, StringComparison.Ordinal);
        Assert.Equal(["construct DisposableEntry", "dispose DisposableEntry"], journal.Lines);
    }

    [Fact]
    public void Singletons_are_lazy_and_constructed_once()
    {
        var journal = new Journal();
        var builder = new ContainerBuilder();
        builder.RegisterInstance(journal);
        builder.Register<PlainB>();
        builder.Register<UsesB>();
        using var container = builder.Build();
        // Plain registrations are not constructed by Build, unlike entry points.
        Assert.Empty(journal.Lines);

        var first = container.Resolve<PlainB>();
        // UsesB needs a PlainB and must receive the one already resolved, which is why the journal
        // still shows a single construction.
        var user = container.Resolve<UsesB>();

#pragma warning disable CA2263 // The untyped overload is under test.
        Assert.Same(first, container.Resolve(typeof(PlainB)));
#pragma warning restore CA2263
        Assert.Same(first, user.B);
        Assert.Equal(["construct B"], journal.Lines);
    }

    [Fact]
    public void Named_parameters_bind_by_name_in_the_constructor_and_in_Construct()
    {
        // Two Settings values compete: this one is bound by parameter name and the next one is
        // registered by type.
        var settings = new Settings("from the registration");
        var registered = new Settings("registered by type");
        var builder = new ContainerBuilder();
        builder.RegisterInstance(registered);
        // The named values serve two places: greeting and nothing belong to the constructor,
        // settings to the Construct method.
        builder.Register<Configured>()
            .WithParameter("greeting", "hello")
            .WithParameter("settings", settings)
            .WithParameter("nothing", null);
        using var container = builder.Build();

        var configured = container.Resolve<Configured>();

        Assert.Equal("hello", configured.Greeting);
        Assert.Same(settings, configured.Settings);
        // The parameter of Receive is called other, which has no named value, so it falls back to
        // the registered type.
        Assert.Same(registered, configured.Other);
        // A named null is a real value for a nullable parameter and is not treated as missing.
        Assert.Null(configured.Nothing);
    }

    /// <summary>
    /// Each row spoils one parameter: a number where text is needed, or null where an int is
    /// needed.
    /// </summary>
    [Theory]
    [InlineData("greeting", 42, "needs 'String' but the named value is a 'Int32'")]
    [InlineData("count", null, "needs 'Int32' but the named value is null")]
    public void A_named_value_of_the_wrong_type_is_a_clear_error(string name, object? value, string expected)
    {
        var builder = new ContainerBuilder();
        var registration = builder.Register<TakesValues>().WithParameter(name, value);
        // Supplies good values for the parameters not under test. For the row "greeting" just
        // count = 1 is added, since naming the same parameter twice is itself refused.
        if (name != "greeting") registration.WithParameter("greeting", "hi");
        if (name != "count") registration.WithParameter("count", 1);
        using var container = builder.Build();

        // Build succeeds because the type is lazy; the bad value is noticed when the constructor
        // is about to be called.
        var error = Assert.Throws<InjectionException>(() => container.Resolve<TakesValues>());

        Assert.Contains("Cannot construct 'ContainerBuildTests.TakesValues'", error.Message, StringComparison.Ordinal);
        Assert.Contains($"parameter '{name}' of the constructor of ContainerBuildTests.TakesValues", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_named_parameter_given_twice_or_given_to_an_instance_is_refused()
    {
        var builder = new ContainerBuilder();
        var registration = builder.Register<TakesValues>().WithParameter("count", 1);

        // A repeated name is refused at once, without waiting for Build.
        var error = Assert.Throws<InjectionException>(() => registration.WithParameter("count", 2));

        Assert.Contains("Parameter 'count' of 'ContainerBuildTests.TakesValues' is given twice", error.Message, StringComparison.Ordinal);
        // An instance already exists, so there is no constructor call left for a parameter to
        // feed.
        Assert.Throws<InjectionException>(() => builder.RegisterInstance(new Clock()).WithParameter("count", 1));
    }

    [Fact]
    public void An_instance_is_resolvable_under_its_interface_and_only_as_itself_when_asked()
    {
        var clock = new Clock();
        var builder = new ContainerBuilder();
        builder.RegisterInstance<IClock>(clock);
        var shared = new Clock();
        builder.RegisterInstance<ITicker>(shared).AsSelf();
        using var container = builder.Build();

        Assert.Same(clock, container.Resolve<IClock>());
        // Clock does resolve here, but to shared, which was registered with AsSelf. The check is
        // that clock, registered under IClock alone, is not what comes back.
        Assert.False(container.TryResolve(typeof(Clock), out _) && ReferenceEquals(container.Resolve<Clock>(), clock));
        Assert.Same(shared, container.Resolve<ITicker>());
        Assert.Same(shared, container.Resolve<Clock>());
        // Shared also implements IClock but was registered as ITicker, so IClock must still give
        // the other instance.
        Assert.False(container.TryResolve(typeof(IClock), out var other) && ReferenceEquals(other, shared));
    }

    [Fact]
    public void Entry_points_resolve_by_their_interfaces_and_by_their_class_only_after_AsSelf()
    {
        var builder = new ContainerBuilder();
        builder.RegisterEntryPoint<Clock>();
        builder.RegisterEntryPoint<Timer>().AsSelf();
        using var container = builder.Build();

        var clock = container.Resolve<IClock>();
        // One entry point serves all its own interfaces with the same object.
        Assert.Same(clock, container.Resolve<ITicker>());
        // Without AsSelf the class itself is not a service, while Timer below can be resolved both
        // ways.
        Assert.False(container.TryResolve(typeof(Clock), out _));
        Assert.Same(container.Resolve<Timer>(), container.Resolve<ITimer>());
        // Timer implements IInitializable, but that interface is for the container's use and is
        // not offered as a service.
        Assert.False(container.TryResolve(typeof(IInitializable), out _));
    }

    [Fact]
    public void An_interface_implied_by_two_entry_points_is_ambiguous_until_one_claims_it()
    {
        var builder = new ContainerBuilder();
        builder.RegisterEntryPoint<Clock>();
        builder.RegisterEntryPoint<OtherTicker>();
        using (var container = builder.Build())
        {
            // Both classes implement ITicker and neither claims it. Build accepts this, and the
            // error comes when the shared interface is asked for.
            var error = Assert.Throws<InjectionException>(() => container.Resolve<ITicker>());
            Assert.Contains("'ContainerBuildTests.Clock', 'ContainerBuildTests.OtherTicker'", error.Message, StringComparison.Ordinal);
            // The ambiguity stays confined to ITicker; Clock alone implements IClock, so that
            // still resolves.
            Assert.IsType<Clock>(container.Resolve<IClock>());
        }

        builder = new ContainerBuilder();
        builder.RegisterEntryPoint<Clock>();
        // An explicit As outranks an interface that is merely implied, so OtherTicker wins over
        // Clock.
        builder.RegisterEntryPoint<OtherTicker>().As<ITicker>();
        using (var container = builder.Build()) Assert.IsType<OtherTicker>(container.Resolve<ITicker>());
    }

    [Fact]
    public void Registering_a_type_twice_or_an_unrelated_service_type_is_refused()
    {
        var builder = new ContainerBuilder();
        builder.Register<Clock>();
        builder.RegisterInstance(new Clock());
        // The two registrations are accepted one by one; the clash is found when Build looks at
        // them together.
        var error = Assert.Throws<InjectionException>(() => builder.Build());
        Assert.Contains("'ContainerBuildTests.Clock' is registered twice", error.Message, StringComparison.Ordinal);

        // Clock does not implement ITimer, and As can tell that immediately, so no Build is
        // needed.
        error = Assert.Throws<InjectionException>(() => new ContainerBuilder().Register<Clock>().As<ITimer>());
        Assert.Contains("does not derive from or implement", error.Message, StringComparison.Ordinal);
        // An interface or an abstract class cannot be constructed, so both are refused as soon as
        // they are registered.
        Assert.Throws<InjectionException>(() => new ContainerBuilder().Register<IClock>());
        Assert.Throws<InjectionException>(() => new ContainerBuilder().Register<AbstractService>());
    }

    [Fact]
    public void The_container_resolves_itself_as_the_resolver()
    {
        var builder = new ContainerBuilder();
        builder.Register<WantsResolver>();
        using var container = builder.Build();

        Assert.Same(container, container.Resolve<IObjectResolver>());
        // The resolver needs no registration, and a constructor can ask for it like any other
        // service.
        Assert.Same(container, container.Resolve<WantsResolver>().Resolver);
    }

    [Fact]
    public void Disposing_disposes_constructed_singletons_newest_first_and_logs_a_failing_one()
    {
        var journal = new Journal();
        var builder = new ContainerBuilder();
        builder.RegisterInstance(journal);
        // The test made this object, so the container does not dispose it: it is absent from the
        // expected lines.
        builder.RegisterInstance(new DisposableInstance(journal));
        builder.RegisterEntryPoint<DisposableEntry>().AsSelf();
        builder.Register<ThrowingDispose>();
        builder.Register<DisposableLazy>();
        // Neither resolved nor needed by another type, so it is not constructed and leaves nothing
        // to dispose.
        builder.Register<NeverBuilt>();
        var container = builder.Build();
        // Fixes the construction order: DisposableEntry during Build, then ThrowingDispose, then
        // DisposableLazy. Disposal must run the other way.
        container.Resolve<ThrowingDispose>();
        container.Resolve<DisposableLazy>();
        // Removes the construct lines so that what follows compares disposal alone.
        journal.Lines.Clear();

        container.Dispose();
        // A second Dispose must do nothing; otherwise lines would appear twice below.
        container.Dispose();

        Assert.Equal(["dispose DisposableLazy", "dispose ThrowingDispose", "dispose DisposableEntry"], journal.Lines);
        // The exception is logged and disposal continues, as the DisposableEntry line after
        // ThrowingDispose shows.
        Assert.True(_engine.Log.Contains("cannot let go"));
        Assert.True(container.IsDisposed);
        Assert.Throws<ObjectDisposedException>(() => container.Resolve<Journal>());
    }

    /// <summary>
    /// Wraps a lambda so that a test can write an installer in one line.
    /// </summary>
    private sealed class Installer(Action<ContainerBuilder> install) : IInstaller
    {
        public void Install(ContainerBuilder builder) => install(builder);
    }

    private sealed class EntryA : IInitializable
    {
        private Journal _journal = null!;

        public EntryD D { get; private set; } = null!;

        /// <summary>
        /// The container calls this method after creating the object. Asking for EntryD here is
        /// what forces D to be constructed before the "construct A" line is written.
        /// </summary>
        public void Construct(Journal journal, EntryD d)
        {
            _journal = journal;
            D = d;
            journal.Add("construct A");
        }

        public void Initialize() => _journal.Add("initialize A");
    }

    private sealed class PlainB(Journal journal)
    {
        /// <summary>
        /// The initialiser runs as part of construction, so the journal line marks the moment the
        /// container created the object.
        /// </summary>
        public Journal Journal { get; } = Logged(journal, "construct B");
    }

    private sealed class UsesB(PlainB b)
    {
        public PlainB B { get; } = b;
    }

    private sealed class ThrowingC : IInitializable
    {
        private readonly Journal _journal;

        public ThrowingC(Journal journal) => _journal = Logged(journal, "construct C");

        public void Initialize()
        {
            // Written before the throw so that the journal shows the attempt.
            _journal.Add("initialize C");
            throw new InvalidOperationException("C failed to initialise");
        }
    }

    private sealed class EntryD(Journal journal) : IInitializable
    {
        private readonly Journal _journal = Logged(journal, "construct D");

        public void Initialize() => _journal.Add("initialize D");
    }

    private sealed class WithoutInitialize(Journal journal)
    {
        public Journal Journal { get; } = Logged(journal, "construct WithoutInitialize");
    }

    private sealed class NeedsMissing : IInitializable
    {
        public NeedsMissing(IClock clock) => _ = clock;

        public void Initialize()
        {
        }
    }

    private sealed record Settings(string Name);

    private sealed class Configured
    {
        public Configured(string greeting, object? nothing)
        {
            Greeting = greeting;
            Nothing = nothing;
        }

        public string Greeting { get; }

        public object? Nothing { get; }

        public Settings Settings { get; private set; } = null!;

        public Settings Other { get; private set; } = null!;

        /// <summary>
        /// Private and without an Inject attribute: the container finds this method by the name
        /// Construct.
        /// </summary>
        [SuppressMessage("Style", "IDE0051", Justification = "The container calls it by reflection.")]
        private void Construct(Settings settings) => Settings = settings;

        /// <summary>
        /// Has a different method name, so the attribute is what marks it for injection. The
        /// parameter name matters too: calling it settings would bind the named value.
        /// </summary>
        [Inject]
        [SuppressMessage("Style", "IDE0051", Justification = "The container calls it by reflection.")]
        private void Receive(Settings other) => Other = other;
    }

    private sealed class TakesValues(string greeting, int count)
    {
        public string Text { get; } = greeting + count;
    }

    private interface IClock;

    private interface ITicker;

    private interface ITimer;

    /// <summary>
    /// Has two interfaces on purpose, so that one registration can be looked up under either and
    /// can share ITicker with OtherTicker.
    /// </summary>
    private sealed class Clock : IClock, ITicker;

    private sealed class OtherTicker : ITicker;

    private sealed class Timer : ITimer, IInitializable
    {
        public void Initialize()
        {
        }
    }

    private abstract class AbstractService;

    private sealed class WantsResolver(IObjectResolver resolver)
    {
        public IObjectResolver Resolver { get; } = resolver;
    }

    /// <summary>
    /// Writes one line when constructed and one when disposed. Derived classes pass their own name,
    /// so a journal line identifies the concrete type.
    /// </summary>
    private abstract class JournalledDisposable(Journal journal, string name) : IDisposable
    {
        protected Journal Journal { get; } = Logged(journal, "construct " + name);

        public virtual void Dispose() => Journal.Add("dispose " + name);
    }

    private sealed class DisposableEntry(Journal journal) : JournalledDisposable(journal, nameof(DisposableEntry)), IInitializable
    {
        public void Initialize()
        {
        }
    }

    private sealed class DisposableInstance(Journal journal) : JournalledDisposable(journal, nameof(DisposableInstance));

    private sealed class DisposableLazy(Journal journal) : JournalledDisposable(journal, nameof(DisposableLazy));

    private sealed class NeverBuilt(Journal journal) : JournalledDisposable(journal, nameof(NeverBuilt));

    private sealed class ThrowingDispose(Journal journal) : JournalledDisposable(journal, nameof(ThrowingDispose))
    {
        public override void Dispose()
        {
            // Records the disposal first; thrown any earlier, the exception would keep the line
            // out of the journal.
            base.Dispose();
            throw new InvalidOperationException("cannot let go");
        }
    }

    /// <summary>
    /// Returns the journal it was given, so that a field or property initialiser can store it and
    /// log the construction in a single expression.
    /// </summary>
    private static Journal Logged(Journal journal, string line)
    {
        journal.Add(line);
        return journal;
    }
}
