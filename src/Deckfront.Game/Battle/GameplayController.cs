using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;

namespace Deckfront.Game.Battle;

/// <summary>
/// Drives one battle as three authored lists of steps. On start every step is initialised (start, base, final
/// lists, each in order) and the start list runs; <see cref="ActivateGameplayBehaviours"/> runs the base list and
/// then the final list. Disabling the controller releases every step.
/// </summary>
public class GameplayController : Component
{
    private bool _isGameplayActive;

    private bool _isTutorialCompleted;

    private bool _isActivated;

    private bool? _isWin;

    [Authored]
    private List<IGameplayBehaviour> _startGameplayBehaviour = [];

    [Authored]
    private List<IGameplayBehaviour> _baseGameplayBehaviour = [];

    [Authored]
    private List<IGameplayBehaviour> _finalGameplayBehaviour = [];

    /// <summary>The battle is running: enemy cards may be played and the level end is still waiting.</summary>
    public bool IsGameplayActive => _isGameplayActive;

    /// <summary>The battle's outcome once the first base has fallen (true: the enemy's), null before.</summary>
    public bool? IsWin => _isWin;

    /// <summary>The battle tutorial has been finished; never cleared once set.</summary>
    public bool IsTutorialCompleted => _isTutorialCompleted;

    /// <summary>Injects every step of the start, base and final lists, in that order, so each receives its services.</summary>
    public void Construct(IObjectResolver objectResolver)
    {
        ArgumentNullException.ThrowIfNull(objectResolver);
        InjectAll(objectResolver, _startGameplayBehaviour);
        InjectAll(objectResolver, _baseGameplayBehaviour);
        InjectAll(objectResolver, _finalGameplayBehaviour);
    }

    /// <summary>
    /// Runs the base list, then the final list; started and not awaited (failures are logged). The lists run once per
    /// battle: a later call does nothing.
    /// </summary>
    public void ActivateGameplayBehaviours()
    {
        if (_isActivated) return;
        _isActivated = true;
        ActivateGameplayBehavioursAsync().Forget();
    }

    public void StartGameplay() => _isGameplayActive = true;

    public void FinishGameplay() => _isGameplayActive = false;

    public void CompleteTutorial() => _isTutorialCompleted = true;

    /// <summary>Records the outcome decided by the first base to fall; false when one was recorded already.</summary>
    public bool TrySetOutcome(bool isWin)
    {
        if (_isWin.HasValue) return false;
        _isWin = isWin;
        return true;
    }

    protected override void Start() => StartBehavioursAsync().Forget();

    protected override void OnDisable()
    {
        ReleaseAll(_startGameplayBehaviour);
        ReleaseAll(_baseGameplayBehaviour);
        ReleaseAll(_finalGameplayBehaviour);
    }

    private async Task StartBehavioursAsync()
    {
        InitializeAll(_startGameplayBehaviour);
        InitializeAll(_baseGameplayBehaviour);
        InitializeAll(_finalGameplayBehaviour);
        await ExecuteStartBehaviours();
    }

    private async Task ActivateGameplayBehavioursAsync()
    {
        await ExecuteBaseBehaviours();
        await ExecuteFinishBehaviours();
    }

    private Task ExecuteStartBehaviours() => ExecuteUntilStopped(_startGameplayBehaviour);

    private Task ExecuteBaseBehaviours() => ExecuteUntilStopped(_baseGameplayBehaviour);

    private async Task ExecuteFinishBehaviours()
    {
        var behaviours = _finalGameplayBehaviour ?? [];
        for (var i = 0; i < behaviours.Count; i++)
        {
            var behaviour = behaviours[i];
            if (behaviour is not null) await behaviour.Execute();
        }
    }

    /// <summary>Runs the steps in order; a step that returns false ends the list.</summary>
    private static async Task ExecuteUntilStopped(List<IGameplayBehaviour>? behaviours)
    {
        if (behaviours is null) return;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var behaviour = behaviours[i];
            if (behaviour is not null && !await behaviour.Execute()) return;
        }
    }

    private void InjectAll(IObjectResolver resolver, List<IGameplayBehaviour>? behaviours)
    {
        if (behaviours is null) return;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var behaviour = behaviours[i];
            if (behaviour is null)
            {
                Log.Warning($"Gameplay controller '{SceneObject.Name}' has an empty step at index {i}; it is skipped.");
                continue;
            }

            resolver.Inject(behaviour);
        }
    }

    private static void InitializeAll(List<IGameplayBehaviour>? behaviours)
    {
        if (behaviours is null) return;
        for (var i = 0; i < behaviours.Count; i++) behaviours[i]?.Initialize();
    }

    private static void ReleaseAll(List<IGameplayBehaviour>? behaviours)
    {
        if (behaviours is null) return;
        for (var i = 0; i < behaviours.Count; i++) behaviours[i]?.Release();
    }
}
