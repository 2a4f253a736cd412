/*
 * Measures a built container working on targets that Setup creates once and keeps. Dependencies
 * arrive through each target's Construct method, whose parameter types decide what is resolved.
 * Setup injects every target once, so the benchmarks time repeated injection and not the first
 * reflection pass. Construct only overwrites a property, so repeated calls leave no growing state
 * behind.
 */
using BenchmarkDotNet.Attributes;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;

namespace Deckfront.Benchmarks.Injection;

/// <summary>Injecting objects that already exist (pooled instances, re-injected cards) and resolving built singletons.</summary>
[MemoryDiagnoser]
public class InjectionBenchmarks
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "deckfront-bench-injection-" + Guid.NewGuid().ToString("N"));
    private Engine _engine = null!;
    private ObjectContainer _container = null!;
    private ThreeDependencies _three = null!;
    private SixDependencies _six = null!;
    private SceneObject _tree = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions { DataFolder = _folder, Seed = 1 });
        var builder = new ContainerBuilder();
        builder.Register<ServiceA>();
        builder.Register<ServiceB>();
        builder.Register<ServiceC>();
        // SixDependencies and InjectedComponent ask for ServiceD by its own type, so the entry
        // point is also registered as itself.
        builder.RegisterEntryPoint<ServiceD>().AsSelf();
        builder.RegisterInstance(new ServiceE());
        _container = builder.Build();
        _three = new ThreeDependencies();
        _six = new SixDependencies();

        // Ten objects, each with a component that has Construct and one that has none.
        _tree = new SceneObject("root");
        var parent = _tree;
        for (var i = 0; i < 10; i++)
        {
            var node = i == 0 ? _tree : new SceneObject("node " + i);
            if (i > 0) node.Transform.SetParent(parent.Transform, false);
            node.AddComponent<InjectedComponent>();
            node.AddComponent<PlainComponent>();
            // Moves the parent on at nodes 0, 3, 6 and 9. Nodes 1 to 3 hang under the root, 4 to 6
            // under node 3, and 7 to 9 under node 6, which gives a tree four levels deep with both
            // leaves and branches.
            if (i % 3 == 0) parent = node;
        }

        // Warm the reflection caches and invokers.
        _container.Inject(_three);
        _container.Inject(_six);
        _container.InjectSceneObject(_tree);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _container.Dispose();
        _engine.Dispose();
        // The engine is disposed first, as the folder is its data folder. An IOException while
        // deleting is swallowed, so a locked or missing temporary folder doesn't fail the run.
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// As the baseline, this is the time the other benchmarks' ratios are measured against.
    /// </summary>
    [Benchmark(Baseline = true)]
    public object ResolveSingleton() => _container.Resolve<ServiceA>();

    [Benchmark]
    public void InjectThreeParameters() => _container.Inject(_three);

    [Benchmark]
    public void InjectSixParameters() => _container.Inject(_six);

    [Benchmark]
    public void InjectTreeOfTenObjects() => _container.InjectSceneObject(_tree);

    public sealed class ServiceA;

    public sealed class ServiceB;

    public sealed class ServiceC;

    public sealed class ServiceD;

    public sealed class ServiceE;

    // The container resolves every parameter below; resolving them is what is measured.
#pragma warning disable IDE0060
    public sealed class ThreeDependencies
    {
        public object? Last { get; private set; }

        /// <summary>
        /// Setup registers no IObjectResolver, so the container has to supply this parameter
        /// itself.
        /// </summary>
        public void Construct(ServiceA a, ServiceB b, IObjectResolver resolver) => Last = resolver;
    }

    public sealed class SixDependencies
    {
        public object? Last { get; private set; }

        public void Construct(ServiceA a, ServiceB b, ServiceC c, ServiceD d, ServiceE e, IObjectResolver resolver) => Last = e;
    }

    /// <summary>
    /// ServiceA and ServiceD are resolved once per node, so one tree injection makes ten such
    /// calls.
    /// </summary>
    public sealed class InjectedComponent : Component
    {
        public ServiceA? A { get; private set; }

        public void Construct(ServiceA a, ServiceD d) => A = a;
    }
#pragma warning restore IDE0060

    /// <summary>
    /// Has no Construct, so the tree pass meets a component with nothing to inject on every node.
    /// </summary>
    public sealed class PlainComponent : Component;
}
