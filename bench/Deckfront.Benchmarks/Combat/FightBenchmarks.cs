using System.Numerics;
using BenchmarkDotNet.Attributes;
using Deckfront.Framework.Content;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Navigation;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Benchmarks.Combat;

/// <summary>
/// One frame of a headless fight: 75 squads of the game's templates (swordsmen hitting directly, archers firing arrows,
/// cannons firing shells, or swordsmen alone), both sides on a checkerboard so every squad has a foe in reach, all
/// fighting. Health is out of reach, so the fight stays in its steady state for the whole run.
/// </summary>
[MemoryDiagnoser]
public class FightBenchmarks
{
    private const int Columns = 15;
    private const int Rows = 5;
    private const float Spacing = 2.3f;
    private const float Step = 1f / 60f;

    private static readonly string[] Templates =
    [
        "templates/squads/ally-swordsmen", "templates/squads/enemy-swordsmen", "templates/squads/ally-archers", "templates/squads/enemy-archers",
        "templates/squads/ally-cannon", "templates/squads/enemy-cannon",
    ];

    /// <summary>Which squads fill the columns.</summary>
    public enum Squads
    {
        /// <summary>Swordsmen only: no projectiles.</summary>
        Melee,

        /// <summary>Swordsmen and archers in alternate column pairs (300 soldiers).</summary>
        Archers,

        /// <summary>Swordsmen, archers and cannons in turn by column pairs.</summary>
        ArchersAndCannons,
    }

    private readonly List<CharactersGroup> _groups = [];
    private Engine _engine = null!;
    private ObjectContainer _container = null!;
    private string _folder = null!;

    [Params(Squads.Melee, Squads.Archers, Squads.ArchersAndCannons)]
    public Squads Mix { get; set; }

    /// <summary>Soldiers alive when the measurement starts.</summary>
    public int Soldiers { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "deckfront-bench-fight-" + Guid.NewGuid().ToString("N"));
        _engine = new Engine(new EngineOptions { DataFolder = _folder, Seed = 1 });
        var content = _engine.GetService<ContentSystem>();
        content.RootFolder = ContentRoot();
        GameContent.Configure(content);

        // The squads' sound players load their clips through the content service and play on the silent backend.
        var audioConfig = content.LoadAssetAsync<AudioConfig>("config/audio");
        _engine.RunUntil(() => audioConfig.IsDone, 60, Step);
        var assets = new AssetsServiceInstaller([new AddressableLoadProvider()]);
        var builder = new ContainerBuilder().RegisterEngineServices(_engine);
        builder.RegisterInstance(new DataManager());
        assets.Install(builder);
        new AssetsManagerInstaller().Install(builder);
        builder.RegisterManager<AudioManager>().WithParameter("audioConfig", audioConfig.Result ?? throw new InvalidOperationException($"config/audio: {audioConfig.Error?.Message}"));
        _container = builder.Build();
        assets.Construct(_container);

        // Published as the game's scope publishes its own: the projectile pool injects the shells it makes from it.
        ApplicationContainer.Of(_engine).Publish(_container);

        var ground = new SceneObject("Ground").AddComponent<NavigationArea>();
        ground.SetRectangle(Vector2.Zero, new Vector2(60f, 30f));

        var templates = new CharactersGroup[Templates.Length];
        for (var i = 0; i < Templates.Length; i++)
        {
            var load = content.LoadAssetAsync<CharactersGroup>(Templates[i]);
            _engine.RunUntil(() => load.IsDone, 60, Step);
            templates[i] = load.Result ?? throw new InvalidOperationException($"{Templates[i]}: {load.Error?.Message}");
        }

        // Side alternates like a checkerboard; column pairs take turns at the squad kinds of the mix.
        var kinds = Mix switch { Squads.Melee => 1, Squads.Archers => 2, _ => 3 };
        var expected = 0;
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                var enemy = (row + column) % 2;
                var kind = column / 2 % kinds;
                var group = SceneObject.Instantiate(templates[kind * 2 + enemy]);
                expected += group.GetAttribute<DynamicsTag, CharactersCountAttribute>()!.MaxValue;
                group.Transform.Position = new Vector3((column - Columns / 2) * Spacing, 0f, (row - Rows / 2) * Spacing);
                _container.InjectSceneObject(group.SceneObject);
                var health = group.GetAttribute<CharacteristicsTag, HealthAttribute>()!;
                health.SetMaxValue(1e12f);
                health.SetValue(1e12f);
                _groups.Add(group);
            }
        }

        // Warm up: every squad has found a foe, the first volleys have landed, buffers have grown.
        for (var i = 0; i < 600; i++) Frame();
        var fighting = 0;
        foreach (var group in _groups)
        {
            if (group.ContainAttribute<EffectsTag, FightEffectAttribute>()) fighting++;
            Soldiers += group.GetAttribute<DynamicsTag, CharactersCountAttribute>()!.Value;
        }

        if (fighting != _groups.Count || Soldiers != expected)
            throw new InvalidOperationException($"Only {fighting} of {_groups.Count} squads fight, {Soldiers} soldiers alive.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _container.Dispose();
        _engine.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Benchmark(Description = "75 squads fighting, one frame")]
    public void Frame() => _engine.Update(Step);

    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Deckfront.slnx"))) return Path.Combine(dir.FullName, "content");
        }

        throw new InvalidOperationException("The repository root (Deckfront.slnx) was not found above the benchmark.");
    }
}
