using Deckfront.Framework.Content;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Combat;

/// <summary>
/// Stands in for the cards in a skirmish: once injected, loads the authored scenes beside its own, then has the
/// spawn controllers published in them spawn the scripted squads at their times (counted from when the scenes are in).
/// </summary>
public sealed class SkirmishScript : Component
{
    [Authored] private List<string> _scenes = [];
    [Authored] private List<SkirmishSpawn> _spawns = [];

    private readonly List<(SkirmishSpawn Line, CharactersGroup Group)> _spawned = [];
    private DataManager? _dataManager;

    /// <summary>The scripted lines spawned so far, with their squads, in spawn order.</summary>
    public IReadOnlyList<(SkirmishSpawn Line, CharactersGroup Group)> Spawned => _spawned;

    public IReadOnlyList<SkirmishSpawn> Spawns => _spawns;

    /// <summary>True once every scene is loaded (spawns follow from then on).</summary>
    public bool ScenesLoaded { get; private set; }

    /// <summary>True once every line has spawned.</summary>
    public bool Finished { get; private set; }

    /// <summary>The first error met (a scene that failed, a controller or template not found), or null.</summary>
    public string? Error { get; private set; }

    public void Construct(DataManager dataManager)
    {
        _dataManager = dataManager;
        Run().Forget();
    }

    private async Task Run()
    {
        var content = Engine.GetService<ContentSystem>();
        foreach (var address in _scenes)
        {
            var load = content.LoadSceneAsync(address, SceneLoadMode.Add);
            await Engine.Scheduler.WaitUntil(() => load.IsDone);
            if (load.Status != ContentStatus.Succeeded)
            {
                Fail($"scene '{address}' did not load: {load.Error?.Message}");
                return;
            }
        }

        ScenesLoaded = true;
        var templates = new Dictionary<string, CharactersGroup>(StringComparer.Ordinal);
        var clock = 0f;
        foreach (var line in _spawns.OrderBy(s => s.Time))
        {
            if (line.Time > clock)
            {
                await Engine.Scheduler.Delay(line.Time - clock);
                clock = line.Time;
            }

            if (!this.IsAlive()) return;
            if (!templates.TryGetValue(line.Template, out var template))
            {
                var load = content.LoadAssetAsync<CharactersGroup>(line.Template);
                await Engine.Scheduler.WaitUntil(() => load.IsDone);
                if (load.Result is null)
                {
                    Fail($"template '{line.Template}' did not load: {load.Error?.Message}");
                    return;
                }

                templates[line.Template] = template = load.Result;
            }

            var controller = _dataManager?.GetData<SpawnController>(line.Controller);
            if (controller is null)
            {
                Fail($"no spawn controller is published as '{line.Controller}'");
                return;
            }

            _spawned.Add((line, controller.SpawnGroup(template, line.Health, line.Damage)));
        }

        Finished = true;
    }

    private void Fail(string message)
    {
        Error ??= message;
        Log.Error($"Skirmish: {message}");
    }
}
