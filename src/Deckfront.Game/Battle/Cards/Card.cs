using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Tasks;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using Newtonsoft.Json;

namespace Deckfront.Game.Battle;

/// <summary>
/// A playable battle card: an item that knows its item data, pays the player's mana, runs the card behaviours of
/// its item data and runs its own cooldown and the shared cooldown. A card carrying <see cref="PlayerBelongAttribute"/>
/// under effects is the player's (mana is tested, paid and refunded); otherwise it is the enemy's.
/// </summary>
public class Card : Item, ICard
{
    private ManaController? _playerManaController;
    private CooldownAttribute? _cooldownAttribute;
    private GlobalCooldownAttribute? _globalCooldownAttribute;
    private ItemData? _itemData;
    private GameTime? _gameTime;
    private bool _isConstructed;

    // The own (0) and shared (1) countdowns: each ticks on a pooled next-frame callback made with the card, so that a
    // card cooling down allocates nothing.
    private readonly FloatAttribute?[] _timers = new FloatAttribute?[2];
    private readonly bool[] _ticking = new bool[2];
    private readonly Action[] _ticks;

    // The behaviours of a play and the report of one that answers at once, kept for the next play.
    private readonly List<CardBehaviourAttribute> _behaviours = [];
    private readonly Action<bool> _reportNow;
    private bool? _reportedNow;
    private bool _playing;

    /// <summary>A blank card (read from a record, granted as a reward, or a copy's start).</summary>
    public Card()
    {
        (_ticks, _reportNow) = Callbacks();
        AddAttribute<StaticsTag, UniqueIdAttribute>(null, new UniqueIdAttribute());
        AddAttribute<DynamicsTag, AmountAttribute>(null, new AmountAttribute(0, int.MinValue, int.MaxValue));
        AddAttribute<DynamicsTag, GlobalCooldownAttribute>(null, new GlobalCooldownAttribute());
        AddAttribute<DynamicsTag, UpgradeLevelAttribute>(null, new UpgradeLevelAttribute());
        _cooldownAttribute = GetAttribute<DynamicsTag, CooldownAttribute>();
    }

    /// <summary>
    /// A card over the lists of its item data: the card's tags hold the data's own lists (shared, not copied), so
    /// every card built this way from one data sees what another adds under those tags. Used by the enemy deck.
    /// </summary>
    public Card(IData? data, int amount)
        : base(data, amount)
    {
        (_ticks, _reportNow) = Callbacks();
        var duration = 0f;
        Attributes.Clear();
        if (data is IAttributable attributable)
        {
            foreach (var (tag, list) in attributable.Attributes) Attributes[tag] = list;
            if (attributable.GetAttribute<StaticsTag, IdAttribute>() is { } id) AddAttribute<StaticsTag, IdAttribute>(null, (IdAttribute)id.CopyInstance());
            duration = attributable.GetAttribute<StaticsTag, CooldownTimerAttribute>()?.Value ?? 0f;
        }

        AddAttribute<DynamicsTag, CooldownAttribute>(null, new CooldownAttribute(0f, 0f, duration));
        AddAttribute<StaticsTag, UniqueIdAttribute>(null, new UniqueIdAttribute());
        AddAttribute<DynamicsTag, AmountAttribute>(null, new AmountAttribute(amount, int.MinValue, int.MaxValue));
        AddAttribute<DynamicsTag, GlobalCooldownAttribute>(null, new GlobalCooldownAttribute());
        AddAttribute<DynamicsTag, UpgradeLevelAttribute>(null, new UpgradeLevelAttribute());
        _cooldownAttribute = GetAttribute<DynamicsTag, CooldownAttribute>();
    }

    /// <summary>Raised when either countdown reaches 0.</summary>
    public event Action? OnCardReloaded;

    /// <summary>Raised during a play after the mana is paid, before the behaviours run.</summary>
    public event Action? OnStartUsing;

    /// <summary>Raised during a play for each behaviour that reports success.</summary>
    public event Action? OnUsed;

    [JsonIgnore]
    public bool IsConstructed => _isConstructed;

    /// <summary>The card's definition once constructed.</summary>
    [JsonIgnore]
    public ItemData? ItemData => _itemData;

    /// <summary>Whether this is a player card (mana is tested, paid and refunded).</summary>
    [JsonIgnore]
    public bool IsPlayerCard => GetAttribute<EffectsTag, PlayerBelongAttribute>() is not null;

    /// <summary>The mana the card costs, read from its item data.</summary>
    [JsonIgnore]
    public int ManaCost => _itemData?.GetAttribute<StaticsTag, ManaCostAttribute>()?.Value ?? 0;

    /// <summary>Finds the item data and the player's mana pool, and injects the item data's behaviours.</summary>
    public void Construct(DataManager dataManager, ItemsManager itemsManager, IObjectResolver objectResolver, GameTime gameTime)
    {
        ArgumentNullException.ThrowIfNull(dataManager);
        ArgumentNullException.ThrowIfNull(itemsManager);
        ArgumentNullException.ThrowIfNull(objectResolver);
        ArgumentNullException.ThrowIfNull(gameTime);
        _gameTime = gameTime;
        _itemData = itemsManager.GetItemData(Id) as ItemData;
        _playerManaController = dataManager.GetData<ManaController>(SharedObjectIds.PlayerManaController, OnPlayerManaControllerAdded);
        if (_itemData is not null)
        {
            foreach (var behaviour in _itemData.GetAttributes<StaticsTag, CardBehaviourAttribute>()) objectResolver.Inject(behaviour);
        }

        _isConstructed = true;
    }

    public void OnPlayerManaControllerAdded(ManaController? value) => _playerManaController = value;

    /// <summary>
    /// Item data present, own and shared cooldowns run out, and for a player card enough mana (a shortage is
    /// announced by the pool).
    /// </summary>
    public bool CanUse()
    {
        if (_itemData is null) return false;
        if (_cooldownAttribute is not null && _cooldownAttribute.Value > 0f) return false;
        if (_globalCooldownAttribute is not null && _globalCooldownAttribute.Value > 0f) return false;
        if (!IsPlayerCard) return true;
        return _playerManaController is not null && _playerManaController.EnoughtMana(ManaCost);
    }

    /// <summary>
    /// Plays the card: pays, then runs the behaviours in turn, each reporting success or failure. Squad behaviours,
    /// which report within the call, are run through here and allocate nothing; from the first other behaviour (a skill
    /// being aimed, which reports later) the play goes on asynchronously, as each reports.
    /// </summary>
    public void Use()
    {
        if (!CanUse()) return;
        var isPlayer = IsPlayerCard;
        var cost = ManaCost;
        var manaController = _playerManaController;
        if (isPlayer) manaController!.UseMana(cost);
        OnStartUsing?.Invoke();

        var behaviours = _playing ? [] : _behaviours;
        CollectBehaviours(isPlayer, behaviours);
        _playing = true;
        try
        {
            for (var i = 0; i < behaviours.Count; i++)
            {
                var behaviour = behaviours[i];
                if (behaviour is not ISquadCardBehaviour)
                {
                    ContinueLater(behaviours.GetRange(i, behaviours.Count - i), isPlayer, cost, manaController).Forget();
                    return;
                }

                _reportedNow = null;
                if (!Implement(behaviour, _reportNow, isPlayer, cost, manaController)) return;
                Conclude(_reportedNow == true, isPlayer, cost, manaController);
            }
        }
        finally
        {
            _playing = false;
            behaviours.Clear();
        }
    }

    /// <summary>Starts the own cooldown from the card's cooldown duration.</summary>
    public virtual void Cooldown()
    {
        if (_cooldownAttribute is null)
        {
            _cooldownAttribute = GetAttribute<DynamicsTag, CooldownAttribute>();
            if (_cooldownAttribute is null)
            {
                var duration = _itemData?.GetAttribute<StaticsTag, CooldownTimerAttribute>()?.Value ?? 0f;
                AddAttribute<DynamicsTag, CooldownAttribute>(null, new CooldownAttribute(0f, 0f, duration));
                _cooldownAttribute = GetAttribute<DynamicsTag, CooldownAttribute>()!;
            }
        }

        var cooldown = _cooldownAttribute;
        cooldown.SetValue(cooldown.MaxValue);
        CountDown(0, cooldown);
    }

    /// <summary>Starts the shared cooldown of <paramref name="duration"/> seconds.</summary>
    public virtual void GlobalCooldown(float duration)
    {
        if (_globalCooldownAttribute is null)
        {
            _globalCooldownAttribute = GetAttribute<DynamicsTag, GlobalCooldownAttribute>();
            if (_globalCooldownAttribute is null)
            {
                AddAttribute<DynamicsTag, GlobalCooldownAttribute>(null, new GlobalCooldownAttribute());
                _globalCooldownAttribute = GetAttribute<DynamicsTag, GlobalCooldownAttribute>()!;
            }
        }

        var cooldown = _globalCooldownAttribute;
        cooldown.SetMaxValue(duration);
        cooldown.SetValue(duration);
        CountDown(1, cooldown);
    }

    /// <summary>A fresh card with copies of every attribute and a new unique id, its cooldown sized by its duration; not constructed.</summary>
    public override Item CopyInstance()
    {
        var copy = new Card();
        CopyAttributesInto(copy);
        copy.AddAttribute<StaticsTag, UniqueIdAttribute>(null, new UniqueIdAttribute());
        var duration = copy.GetAttribute<StaticsTag, CooldownTimerAttribute>()?.Value ?? 0f;
        if (GetAttribute<DynamicsTag, CooldownAttribute>() is not null) copy.GetAttribute<DynamicsTag, CooldownAttribute>()!.SetMaxValue(duration);
        else copy.AddAttribute<DynamicsTag, CooldownAttribute>(null, new CooldownAttribute(0f, 0f, duration));
        return copy;
    }

    /// <summary>Card equality: only cards, compared as items are.</summary>
    public override bool Equals(object? obj) => obj is Card other && HaveEquivalentAttributes(this, other);

    public override int GetHashCode() => base.GetHashCode();

    private (Action[] Ticks, Action<bool> ReportNow) Callbacks() => ([() => Tick(0), () => Tick(1)], value => _reportedNow = value);

    /// <summary>The player's or the enemy's behaviours of the item data, in order, into <paramref name="behaviours"/>.</summary>
    private void CollectBehaviours(bool isPlayer, List<CardBehaviourAttribute> behaviours)
    {
        behaviours.Clear();
        if (_itemData is null) return;
        foreach (var (tag, attributes) in _itemData.Attributes)
        {
            if (tag is not StaticsTag || attributes is null) continue;
            for (var i = 0; i < attributes.Count; i++)
            {
                if (isPlayer ? attributes[i] is PlayerCardBehaviourAttribute : attributes[i] is EnemyCardBehaviourAttribute) behaviours.Add((CardBehaviourAttribute)attributes[i]);
            }
        }
    }

    /// <summary>Runs one behaviour; false, with the cost refunded, when it throws (the play ends there).</summary>
    private bool Implement(CardBehaviourAttribute behaviour, Action<bool> report, bool isPlayer, int cost, ManaController? manaController)
    {
        try
        {
            behaviour.SetParentCard(this);
            behaviour.Implement(report);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A broken play ends here: the player keeps the mana and the card stays ready.
            Log.Error($"Card '{Id}': its {behaviour.GetType().Name} failed ({e.Message}); the play ends{(isPlayer ? " and its cost is refunded" : string.Empty)}.");
            Log.Exception(e);
            if (isPlayer) manaController?.AddMana(cost);
            return false;
        }
    }

    private void Conclude(bool result, bool isPlayer, int cost, ManaController? manaController)
    {
        if (!result)
        {
            if (isPlayer) manaController?.AddMana(cost);
            return;
        }

        OnUsed?.Invoke();
        Cooldown();
    }

    /// <summary>The rest of a play from a behaviour that may report later: each waits for its own report.</summary>
    private async Task ContinueLater(List<CardBehaviourAttribute> behaviours, bool isPlayer, int cost, ManaController? manaController)
    {
        bool? result = null;
        void Report(bool value) => result = value;
        foreach (var behaviour in behaviours)
        {
            result = null;
            if (!Implement(behaviour, Report, isPlayer, cost, manaController)) return;
            if (!result.HasValue) await GameTask.WaitUntil(() => result.HasValue).ConfigureAwait(true);
            Conclude(result == true, isPlayer, cost, manaController);
        }
    }

    /// <summary>
    /// Subtracts the frame's scaled time every frame, the first time at once, until 0 or below; then reloads. A
    /// countdown restarted on the same timer takes over: the earlier one stops, so a timer never runs down twice as fast.
    /// </summary>
    private void CountDown(int slot, FloatAttribute timer)
    {
        _timers[slot] = timer;
        if (timer.Value <= 0f)
        {
            OnCardReloaded?.Invoke();
            return;
        }

        timer.DecreaseValue(_gameTime?.DeltaTime ?? 0f);
        if (_ticking[slot]) return;
        _ticking[slot] = true;
        GameTask.NextFrame(_ticks[slot]);
    }

    private void Tick(int slot)
    {
        _ticking[slot] = false;
        var timer = _timers[slot];
        if (timer is null) return;
        if (timer.Value > 0f)
        {
            timer.DecreaseValue(_gameTime?.DeltaTime ?? 0f);
            _ticking[slot] = true;
            GameTask.NextFrame(_ticks[slot]);
            return;
        }

        OnCardReloaded?.Invoke();
    }
}
