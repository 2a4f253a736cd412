using System.Text;
using BenchmarkDotNet.Attributes;
using Deckfront.Framework.Content;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;

namespace Deckfront.Benchmarks.Content;

/// <summary>
/// Instantiating and releasing a 20-object template through the content system, per instance, against copying it
/// and against putting a used copy back as the template made it (as the spawn controllers bring squads back).
/// </summary>
[MemoryDiagnoser]
public class TemplateInstantiateBenchmarks
{
    private const string Address = "bench/squad";
    private const float Step = 1f / 60f;

    private string _folder = string.Empty;
    private Engine _engine = null!;
    private ContentSystem _content = null!;
    private SceneObject _template = null!;
    private ReusableCopy _reusable = null!;
    private List<BenchUnit> _reusableUnits = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "deckfront-bench-" + Guid.NewGuid().ToString("N"));
        var contentFolder = Path.Combine(_folder, "content");
        Directory.CreateDirectory(Path.Combine(contentFolder, "bench"));
        File.WriteAllText(Path.Combine(contentFolder, "bench", "squad.json"), SquadDocument());

        _engine = new Engine(new EngineOptions { DataFolder = Path.Combine(_folder, "data"), Seed = 1 });
        _content = _engine.GetService<ContentSystem>();
        _content.RootFolder = contentFolder;
        _content.Types.Add(typeof(BenchUnit).Assembly);
        _content.InstanceInjector = static _ => { };

        // Hold the template so every iteration instantiates from the loaded copy.
        var load = _content.LoadAssetAsync<SceneObject>(Address);
        _engine.RunUntil(() => load.IsDone, 10, Step);
        _template = load.Result ?? throw new InvalidOperationException(load.Error?.Message);
        if (_template.GetComponentsInChildren<BenchUnit>(true).Count != 20) throw new InvalidOperationException("The template should hold 20 objects.");
        _reusable = ReusableCopy.Instantiate(_template, null);
        _reusableUnits = _reusable.Root.GetComponentsInChildren<BenchUnit>(true);
        _engine.Tick(Step);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Start, one frame to complete (inject, wake), release, one frame to destroy.</summary>
    [Benchmark]
    public void InstantiateAndRelease()
    {
        var operation = _content.InstantiateAsync(Address);
        _engine.Tick(Step);
        if (!operation.IsDone) throw new InvalidOperationException("The instance should be ready after one frame.");
        _content.ReleaseInstance(operation.Result!);
        _engine.Tick(Step);
    }

    /// <summary>The copy alone, for comparison: clone, destroy, one frame.</summary>
    [Benchmark(Baseline = true)]
    public void CloneAndDestroy()
    {
        var copy = SceneObject.Instantiate(_template);
        SceneObject.Destroy(copy);
        _engine.Tick(Step);
    }

    /// <summary>A used copy back as the template made it: its values worn first, then restored, one frame.</summary>
    [Benchmark]
    public void WearAndRestore()
    {
        foreach (var unit in _reusableUnits)
        {
            unit.Health = 1;
            unit.Levels.Add(4);
        }

        _reusable.Root.SetActive(false);
        if (!_reusable.Restore(null)) throw new InvalidOperationException("The copy should be intact.");
        _engine.Tick(Step);
    }

    private static string SquadDocument()
    {
        // A root with 4 groups of 4 soldiers and 3 markers: 20 objects, each with a component referencing others.
        var json = new StringBuilder();
        json.Append("""{ "template": { "id": "root", "name": "Squad", "components": [ """).Append(Unit("lead", "root")).Append(""" ], "children": [""");
        for (var g = 0; g < 4; g++)
        {
            if (g > 0) json.Append(',');
            json.Append($$"""{ "id": "g{{g}}", "name": "Group {{g}}", "transform": { "position": [{{g}}, 0, 0] }, "components": [ {{Unit($"gu{g}", "root")}} ], "children": [""");
            for (var s = 0; s < 3; s++)
            {
                if (s > 0) json.Append(',');
                json.Append($$"""{ "name": "Soldier {{s}}", "transform": { "position": [0, 0, {{s}}] }, "components": [ {{Unit($"s{g}{s}", $"g{g}")}} ] }""");
            }

            json.Append("]}");
        }

        for (var m = 0; m < 3; m++) json.Append($$""", { "name": "Marker {{m}}", "components": [ {{Unit($"m{m}", "root")}} ] }""");
        json.Append("]}}");
        return json.ToString();
    }

    private static string Unit(string id, string leader)
        => $$"""{ "type": "{{typeof(BenchUnit).FullName}}", "id": "{{id}}", "fields": { "Health": 10, "Speed": 2.5, "Leader": { "$ref": "{{leader}}" }, "Levels": [1, 2, 3] } }""";
}
