using Deckfront.Framework.Injection;
using Deckfront.Game.App;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.UI;

/// <summary>
/// A battle slot: plays its card on a click (or, while a skill is aimed, only cancels the aiming) and shows the
/// card's own and shared cooldowns as fills. A click that finds the card unplayable is refused: it plays nothing,
/// and the click event that follows reads <see cref="IsClickRefused"/>.
/// </summary>
public class GameplayCardButton : CardButton, ICardHolder
{
    [Authored]
    private CardView? _cardView = null;

    private CooldownAttribute? _cooldownAttribute;
    private GlobalCooldownAttribute? _globalCooldownAttribute;
    private IObjectResolver? _objectResolver;
    private SkillController? _skillController;
    private Card? _card;

    /// <summary>Declared for the slot contract; a battle slot never raises it.</summary>
    public override event Action<Item?>? OnClicked
    {
        add { }
        remove { }
    }

    public override event Action<Item?>? OnItemChanged;

    public Card? Card => _card;

    /// <summary>
    /// Whether the latest click found a card that cannot be played now (short of mana or cooling down) with no skill
    /// aimed, and so played nothing.
    /// </summary>
    public bool IsClickRefused { get; private set; }

    public override Item? Item => _card;

    public void Construct(DataManager dataManager, IObjectResolver objectResolver)
    {
        ArgumentNullException.ThrowIfNull(dataManager);
        ArgumentNullException.ThrowIfNull(objectResolver);
        _objectResolver = objectResolver;
        _skillController = dataManager.GetData<SkillController>(SharedObjectIds.SkillController, OnSkillControllerAdded);
        if (_card is { IsConstructed: false } card)
        {
            // bound while the template was enabled, before injection
            objectResolver.Inject(card);
            SizedCooldown(card);
        }
    }

    public void OnSkillControllerAdded(SkillController? value) => _skillController = value;

    public override void SetItem(Item? item)
    {
        SetCard(item);
        _cardView?.UpdateState(item is Card ? item : null);
        OnItemChanged?.Invoke(_card);
    }

    /// <summary>Cancels an aimed skill, or plays the card when it can be used (else refuses the click); then the base click.</summary>
    public override void PointerClick(InputData data)
    {
        IsClickRefused = false;
        if (_card is not null)
        {
            if (!_card.IsConstructed) _objectResolver?.Inject(_card);
            if (_skillController.IsAlive() && _skillController.ActiveSkill is not null) _skillController.UnselectActiveSkill();
            else if (_card.CanUse()) _card.Use();
            else IsClickRefused = true;
        }

        base.PointerClick(data);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_card is not null)
        {
            _globalCooldownAttribute = _card.GetAttribute<DynamicsTag, GlobalCooldownAttribute>();
            _globalCooldownAttribute?.SetValue(0f);
            _cooldownAttribute = _card.GetAttribute<DynamicsTag, CooldownAttribute>();
            _cooldownAttribute?.SetValue(0f);
        }

        _cardView?.UpdateState(_card);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Unsubscribe();
    }

    private void SetCard(Item? item)
    {
        if (_card is not null) Unsubscribe();
        if (item is not Card card)
        {
            _card = null;
            return;
        }

        _card = card;
        card.AddAttribute<EffectsTag, PlayerBelongAttribute>(null, new PlayerBelongAttribute());
        if (!card.IsConstructed) _objectResolver?.Inject(card);
        _cooldownAttribute = SizedCooldown(card);
        if (_cooldownAttribute is not null)
        {
            _cooldownAttribute.OnValueChanged += OnCooldownValueChangedHandler;
            _cooldownAttribute.SetValue(0f);
        }

        _globalCooldownAttribute = card.GetAttribute<DynamicsTag, GlobalCooldownAttribute>();
        if (_globalCooldownAttribute is not null)
        {
            _globalCooldownAttribute.OnValueChanged += OnGlobalCooldownValueChangedHandler;
            _globalCooldownAttribute.SetValue(0f);
        }
    }

    /// <summary>
    /// The card's own cooldown, added when the card has none yet and sized by its definition's duration when it was
    /// stored without one (a saved or granted card), so the fill follows the very attribute the card counts down.
    /// </summary>
    private static CooldownAttribute SizedCooldown(Card card)
    {
        var duration = card.GetAttribute<StaticsTag, CooldownTimerAttribute>()?.Value
            ?? card.ItemData?.GetAttribute<StaticsTag, CooldownTimerAttribute>()?.Value ?? 0f;
        var cooldown = card.GetAttribute<DynamicsTag, CooldownAttribute>();
        if (cooldown is null)
        {
            card.AddAttribute<DynamicsTag, CooldownAttribute>(null, new CooldownAttribute(0f, 0f, duration));
            cooldown = card.GetAttribute<DynamicsTag, CooldownAttribute>()!;
        }

        if (cooldown.MaxValue <= 0f && duration > 0f) cooldown.SetMaxValue(duration);
        return cooldown;
    }

    private void Unsubscribe()
    {
        if (_cooldownAttribute is not null) _cooldownAttribute.OnValueChanged -= OnCooldownValueChangedHandler;
        if (_globalCooldownAttribute is not null) _globalCooldownAttribute.OnValueChanged -= OnGlobalCooldownValueChangedHandler;
    }

    private void OnCooldownValueChangedHandler(float value)
    {
        if (_cardView?.CooldownImage is { } image && _cooldownAttribute is { } cooldown) image.FillAmount = Fraction(value, cooldown.MaxValue);
    }

    private void OnGlobalCooldownValueChangedHandler(float value)
    {
        if (_cardView?.GlobalCooldownImage is not { } image || _globalCooldownAttribute is not { } shared) return;
        image.FillAmount = _cooldownAttribute is { Value: > 0f } ? 0f : Fraction(value, shared.MaxValue);
    }

    private static float Fraction(float value, float max) => max > 0f ? value / max : 0f;
}
