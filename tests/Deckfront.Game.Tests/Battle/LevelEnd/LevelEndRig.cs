/*
 * Builds the end of a level for tests, with recording services and stub screens around the step
 * and its managers. The constructor prepares the configs and container, writes the screen
 * templates, then creates the layer, both bases and the battle controller and runs one frame. A
 * test then calls Level, Arm and Fall in that order and reads the outcome from Events, Analytics,
 * Levels and Screen. RecordingRewards writes into the rig's own Events list, so grants appear
 * there in the order they were attempted.
 */
using System.Numerics;
using Deckfront.Framework.Content;
using Deckfront.Framework.Platform;
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using Deckfront.Game.Tests.App;
using Deckfront.Game.Tests.Combat;

namespace Deckfront.Game.Tests.Battle.LevelEnd;

/// <summary>A rewards service that grants everything but the rewards it is told to refuse, noting each in order.</summary>
internal sealed class RecordingRewards(List<string> events) : IRewardsService
{
    public List<IReward> Granted { get; } = [];

    public HashSet<IReward> Refused { get; } = [];

    public IRewardStatus? GetRewardStatus(IReward reward) => null;

    public Task<bool> TryReceive(IReward reward)
    {
        // The attempt is noted before the refusal check, so a refused reward appears in the events
        // but not in Granted.
        events.Add($"grant {LevelEndRig.Describe(reward)}");
        if (Refused.Contains(reward)) return Task.FromResult(false);
        Granted.Add(reward);
        return Task.FromResult(true);
    }
}

internal sealed class RecordingAnalytics : IAnalyticsService
{
    public List<(bool Won, string Level)> Finished { get; } = [];

    public void GameStarted(string levelName, IReadOnlyDictionary<string, object>? eventProperties = null)
    {
    }

    /// <summary>
    /// Keeps the outcome and level name of each finish; the score and extra properties are dropped.
    /// </summary>
    public void GameFinished(bool levelCompleted, float score, string levelName, IReadOnlyDictionary<string, object>? eventProperties = null)
        => Finished.Add((levelCompleted, levelName));
}

/// <summary>
/// A level scene's end in code: both bases, the battle controller, the level end step over the real interface,
/// levels and level-reward managers, with the win and lose screens as stubs; money and level rewards as given.
/// </summary>
internal sealed class LevelEndRig : IDisposable
{
    public LevelEndRig(int baseMoney = 100, params IReward[] levelRewards)
    {
        // Kept in a property so that a test can check that the amount is unchanged after a battle.
        BaseMoney = new ItemReward(new Item("Money", baseMoney));
        var ui = new UiConfig().Set("_elementsContracts", new Dictionary<string, AddressableInstantiateContract<UiElement>>
        {
            [BattleScreens.Win] = new(new ComponentReference<UiElement>("ui/win")),
            [BattleScreens.Lose] = new(new ComponentReference<UiElement>("ui/lose")),
        });
        // The twenty reward entries share the same reward objects, so the levels used by the
        // tests, up to 14, lead to the same rewards.
        var rewards = new LevelRewardConfig()
            .Set("_baseItemReward", BaseMoney)
            .Set("_rewardDatas", Enumerable.Range(0, 20).Select(_ => new RewardData(levelRewards)).ToList());
        // Property initialisers run before the constructor body, so the Events list already exists
        // when it is handed over.
        Rewards = new RecordingRewards(Events);
        Content = new ContentTestFixture(b =>
        {
            new UiManagerInstaller(ui).Install(b);
            b.Register<DatabaseManager>().WithParameter("databaseConfig", new DatabaseConfig());
            b.Register<LevelsManager>().WithParameter("levelsConfig", new LevelsConfig().Set("_levelsDatabaseKey", "levels"));
            b.RegisterInstance<IRewardsService>(Rewards);
            b.Register<RewardsManager>();
            b.Register<LevelRewardManager>().WithParameter("levelRewardConfig", rewards);
            b.RegisterInstance<IAnalyticsService>(Analytics);
            b.Register<AnalyticsManager>();
        });
        // Both templates name the stub's type, so the win and lose references above lead to a
        // ResultScreenStub alike.
        Content.WriteTemplate("ui/win", "Win", typeof(ResultScreenStub).FullName!);
        Content.WriteTemplate("ui/lose", "Lose", typeof(ResultScreenStub).FullName!);
        Levels = Content.Container.Resolve<LevelsManager>();
        // Runs before a test calls Level, which then overwrites the level fields.
        Levels.Initialize();

        // The layer, bases and controller are put together as a group before their lifecycle goes
        // on.
        using (Content.Engine.DeferLifecycle())
        {
            var layer = SceneObject.CreateIn(Content.Engine.Scenes.ActiveScene, "Layer").AddComponent<UiContainer>();
            Layer = layer;
            Content.Container.InjectSceneObject(layer.SceneObject);
            PlayerBase = CombatFixture.Target(Vector3.Zero).Base;
            EnemyBase = CombatFixture.Target(new Vector3(0f, 0f, 50f)).Base;
            // The controller gets no step lists and no injection here; the tests use it for its
            // running flag and outcome.
            Gameplay = new SceneObject("Gameplay").AddComponent<GameplayController>();
        }

        Content.Tick();
    }

    public ContentTestFixture Content { get; }

    /// <summary>The authored base money reward.</summary>
    public ItemReward BaseMoney { get; }

    public List<string> Events { get; } = [];

    public RecordingRewards Rewards { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public LevelsManager Levels { get; }

    public UiContainer Layer { get; }

    public Base PlayerBase { get; }

    public Base EnemyBase { get; }

    public GameplayController Gameplay { get; }

    /// <summary>
    /// Looked up on each read: null until a screen shows, and two stubs at once throw, so a doubled
    /// screen fails the test.
    /// </summary>
    public ResultScreenStub? Screen => Layer.Elements.OfType<ResultScreenStub>().SingleOrDefault();

    public void Level(int level)
    {
        // The current and available level are set together, so that the current level does not run
        // ahead of the available one.
        Levels.Set("_currentLevel", level);
        Levels.Set("_availableLevel", level);
    }

    /// <summary>The level end step, injected and armed, its wait started with the battle running.</summary>
    public (GameFinishedBehaviour Step, Task<bool> Wait) Arm(float loseMultiply = 0f, float? delay = null)
    {
        var step = new GameFinishedBehaviour().Set("_gameplayController", Gameplay).Set("_playerBase", PlayerBase)
            .Set("_enemyBase", EnemyBase).Set("_loseMultiply", loseMultiply);
        // Null keeps the step's own delay; zero is a real value and is applied.
        if (delay is { } seconds) step.Set("_delayBeforeShowUI", seconds);
        // The order matters: services are injected before Initialize, and the battle is running
        // before Execute begins its wait.
        Content.Container.Inject(step);
        step.Initialize();
        Gameplay.StartGameplay();
        return (step, step.Execute());
    }

    /// <summary>Marks the base dead and raises its death, as the death marker's handler does.</summary>
    public static void Fall(Base @base)
    {
        // The mark goes on before Die, so that code reacting to the death already finds it.
        @base.AddAttribute<EffectsTag, DeathEffectAttribute>(null, new DeathEffectAttribute());
        @base.Die();
    }

    /// <summary>
    /// Gives a reward a short text to compare, such as "Money 22" or "card Archers 0". Types not
    /// listed appear as their class name, and a missing item or amount leaves a blank.
    /// </summary>
    public static string Describe(IReward reward) => reward switch
    {
        ItemReward item => $"{item.Item?.Id} {item.Item?.GetAttribute<DynamicsTag, AmountAttribute>()?.Value}",
        ItemTokenReward token => $"{token.ItemDataId} {token.Amount}",
        ItemCardReward card => $"card {card.ItemDataId} {card.Amount}",
        ComplexItemReward complex => "complex " + string.Join(", ", complex.FakeItemsReward.Select(i => $"{i.Id} {i.GetAttribute<DynamicsTag, AmountAttribute>()?.Value}")),
        _ => reward.GetType().Name,
    };

    public void Dispose() => Content.Dispose();
}
