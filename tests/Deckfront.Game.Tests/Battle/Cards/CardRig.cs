/*
 * Provides the scripted behaviours and the small world in which cards are tested without real
 * spawning or skills. CardRig registers one item definition, builds a container around it and
 * publishes a mana pool; its Card method then makes cards that resolve their data through that
 * container. A play ends up in the Player or Enemy behaviour, which counts the run and answers
 * through the callback it was given. Tests set the answer, the delay or an exception on those
 * shared objects before calling Use.
 */
using Deckfront.Framework.Injection;
using Deckfront.Framework.Scenes;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Tests.Battle.Cards;

/// <summary>A behaviour that reports a set answer, at once or after some frames, and counts its runs.</summary>
internal sealed class ScriptedBehaviour : PlayerCardBehaviourAttribute
{
    /// <summary>
    /// Kept from the latest run so that Report or Interrupt can answer after Implement has
    /// returned. Before the first run it is null and both do nothing.
    /// </summary>
    private Action<bool>? _callback;

    public bool Answer { get; set; } = true;

    /// <summary>
    /// Zero answers inside Implement. Any other value just holds the answer back until Report or
    /// Interrupt is called; no frames are counted here.
    /// </summary>
    public int DelayFrames { get; set; }

    /// <summary>When set, thrown from <see cref="Implement"/> instead of reporting.</summary>
    public Exception? Throws { get; set; }

    public int Runs { get; private set; }

    public Card? LastCard { get; private set; }

    public override void SetInstance(IAttribute? attribute)
    {
    }

    /// <summary>
    /// The copy starts with default settings, so an answer or exception set on the source does not
    /// carry over to it.
    /// </summary>
    public override IAttribute CopyInstance() => new ScriptedBehaviour();

    /// <summary>
    /// The run is counted and the callback stored before a possible throw, so Runs and LastCard are
    /// right for broken plays too.
    /// </summary>
    public override void Implement(Action<bool> callback)
    {
        Runs++;
        LastCard = ParentCard;
        _callback = callback;
        if (Throws is not null) throw Throws;
        if (DelayFrames == 0) callback(Answer);
    }

    public override void Interrupt() => _callback?.Invoke(false);

    /// <summary>Reports the answer of a delayed run.</summary>
    public void Report() => _callback?.Invoke(Answer);
}

internal sealed class ScriptedEnemyBehaviour : EnemyCardBehaviourAttribute
{
    public int Runs { get; private set; }

    public override void SetInstance(IAttribute? attribute)
    {
    }

    public override IAttribute CopyInstance() => new ScriptedEnemyBehaviour();

    public override void Implement(Action<bool> callback)
    {
        Runs++;
        callback(true);
    }

    public override void Interrupt()
    {
    }
}

/// <summary>A card definition "Archers" (cost 30, cooldown 2 s) with scripted behaviours, a mana pool of 100 and a container.</summary>
internal sealed class CardRig : IDisposable
{
    /// <summary>
    /// The definition is filled before the item manager and container are built over it. Player,
    /// Enemy and App come from property initialisers and so already exist here. The mana pool gets
    /// a tick before it is published for cards to find.
    /// </summary>
    public CardRig(float cooldown = 2f, int cost = 30)
    {
        Data = new ItemData().SetId("Archers");
        Data.AddAttribute<StaticsTag, ManaCostAttribute>(null, new ManaCostAttribute(cost, 0, 1000));
        Data.AddAttribute<StaticsTag, CooldownTimerAttribute>(null, new CooldownTimerAttribute(cooldown));
        Data.AddAttribute<StaticsTag, PlayerCardBehaviourAttribute>(null, Player);
        Data.AddAttribute<StaticsTag, EnemyCardBehaviourAttribute>(null, Enemy);
        var cardTypes = new CardsTypesManager();
        cardTypes.Construct(new CardsTypesConfig());
        Items = new ItemsManager(new ItemsConfig().Set("_itemsDatas", new List<IData> { Data }), cardTypes);

        var builder = new ContainerBuilder();
        builder.Register<DataManager>();
        builder.RegisterInstance(Items);
        builder.RegisterEngineServices(App.Engine);
        Container = builder.Build();

        Mana = new SceneObject("Mana").AddComponent<ManaController>();
        App.Tick();
        Container.Resolve<DataManager>().SetData(SharedObjectIds.PlayerManaController, Mana);
    }

    public TestEngine App { get; } = new();

    public ItemData Data { get; }

    public ScriptedBehaviour Player { get; } = new();

    public ScriptedEnemyBehaviour Enemy { get; } = new();

    public ItemsManager Items { get; }

    public ObjectContainer Container { get; }

    public ManaController Mana { get; }

    /// <summary>A constructed card of "Archers"; a player card unless asked otherwise.</summary>
    public Card Card(bool player = true, string id = "Archers")
    {
        var card = new Deckfront.Game.Battle.Card();
        card.SetId(id);
        card.AddAttribute<StaticsTag, CooldownTimerAttribute>(null, new CooldownTimerAttribute(Data.GetAttribute<StaticsTag, CooldownTimerAttribute>()!.Value));
        // Copying is what sizes the running cooldown from the CooldownTimerAttribute added just
        // above. The side marker follows, and Inject comes last because it constructs the card. An
        // unknown id still gets the timer, so such a card differs just in having no registered
        // data.
        card = (Deckfront.Game.Battle.Card)card.CopyInstance();
        if (player) card.AddAttribute<EffectsTag, PlayerBelongAttribute>();
        Container.Inject(card);
        return card;
    }

    public static float Cooldown(Card card) => card.GetAttribute<DynamicsTag, CooldownAttribute>()!.Value;

    public static float SharedCooldown(Card card) => card.GetAttribute<DynamicsTag, GlobalCooldownAttribute>()!.Value;

    public void Dispose()
    {
        // The container goes before the engine because it holds services registered from that
        // engine.
        Container.Dispose();
        App.Dispose();
    }
}
