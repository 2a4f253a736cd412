using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Tests.Battle.Enemy;

/// <summary>An enemy behaviour that records which card was played and when, and reports success at once.</summary>
internal sealed class RecordingEnemyBehaviour(List<(string Card, double Time, Card Played)> plays, GameTime time) : EnemyCardBehaviourAttribute
{
    public override void SetInstance(IAttribute? attribute)
    {
    }

    public override IAttribute CopyInstance() => new RecordingEnemyBehaviour(plays, time);

    public override void Implement(Action<bool> callback)
    {
        plays.Add((ParentCard!.Id!, time.Time, ParentCard));
        callback(true);
    }

    public override void Interrupt()
    {
    }
}

/// <summary>
/// Enemy card definitions "Knights" (base damage 10, health 200, AI delay 1 s) and "Archers" (damage 20, health 100,
/// AI delay 2 s), both with no cooldown unless asked; a container with the levels, the items and the enemy deck
/// manager over <see cref="Config"/>; the battle controller and the play loop.
/// </summary>
internal sealed class EnemyDeckRig : IDisposable
{
    private ObjectContainer? _container;

    public EnemyDeckRig(int seed = 1)
    {
        App = new TestEngine(seed);
        Knights = Definition("Knights", 10f, 200f, 1f);
        Archers = Definition("Archers", 20f, 100f, 2f);
    }

    public TestEngine App { get; }

    public ItemData Knights { get; }

    public ItemData Archers { get; }

    public EnemyDeckConfig Config { get; } = new();

    public List<(string Card, double Time, Card Played)> Plays { get; } = [];

    public ObjectContainer Container => _container ??= Build();

    public EnemyDeckManager Manager => Container.Resolve<EnemyDeckManager>();

    public double Now => App.Engine.Time.Time;

    public void Level(int level) => Container.Resolve<LevelsManager>().Set("_currentLevel", level);

    /// <summary>A deck of the given definitions at their base stats (coefficients 0, drawn between bounds of 0).</summary>
    public static List<EnemyCardData> Deck(params ItemData[] cards) => cards.Select(c => new EnemyCardData(c, 0f, 0f)).ToList();

    public void Cooldown(ItemData data, float seconds) => data.GetAttribute<StaticsTag, CooldownTimerAttribute>()!.UpdateValue(seconds);

    /// <summary>A battle controller and the enemy play loop over it, injected, after one frame.</summary>
    public (GameplayController Gameplay, EnemySpawnLogicController Loop) Battle(float checkInterval)
    {
        GameplayController gameplay;
        EnemySpawnLogicController loop;
        using (App.Engine.DeferLifecycle())
        {
            gameplay = new SceneObject("Gameplay").AddComponent<GameplayController>();
            loop = new SceneObject("Enemy").AddComponent<EnemySpawnLogicController>()
                .Set("_gameplayController", gameplay).Set("_checkInterval", checkInterval);
            Container.InjectSceneObject(loop.SceneObject);
        }

        App.Tick();
        return (gameplay, loop);
    }

    public void Dispose()
    {
        _container?.Dispose();
        App.Dispose();
    }

    private ItemData Definition(string id, float damage, float health, float aiDelay)
    {
        var data = new ItemData().SetId(id);
        data.Name = id.ToLowerInvariant();
        var stats = new BaseStatsAttribute();
        stats.Stats["Rarity1"] = new() { ["Damage"] = damage, ["Health"] = health, ["Power"] = 5f };
        stats.Stats["Rarity2"] = new() { ["Damage"] = damage * 9f, ["Health"] = health * 9f };
        data.AddAttribute<StaticsTag, BaseStatsAttribute>(null, stats);
        data.AddAttribute<StaticsTag, ManaCostAttribute>(null, new ManaCostAttribute(40, 0, 1000));
        data.AddAttribute<StaticsTag, CooldownTimerAttribute>(null, new CooldownTimerAttribute(0f));
        var delay = new AiDelayAttribute();
        delay.SetValue(aiDelay);
        data.AddAttribute<StaticsTag, AiDelayAttribute>(null, delay);
        data.AddAttribute<StaticsTag, EnemyCardBehaviourAttribute>(null, new RecordingEnemyBehaviour(Plays, App.Engine.Time));
        return data;
    }

    private ObjectContainer Build()
    {
        var cardTypes = new CardsTypesManager();
        cardTypes.Construct(new CardsTypesConfig());
        var builder = new ContainerBuilder();
        builder.Register<DataManager>();
        builder.RegisterInstance(new ItemsManager(new ItemsConfig().Set("_itemsDatas", new List<IData> { Knights, Archers }), cardTypes));
        builder.Register<DatabaseManager>().WithParameter("databaseConfig", new DatabaseConfig());
        builder.Register<LevelsManager>().WithParameter("levelsConfig", new LevelsConfig());
        builder.Register<EnemyDeckManager>().WithParameter("enemyDeckConfig", Config);
        builder.RegisterEngineServices(App.Engine);
        return builder.Build();
    }
}
