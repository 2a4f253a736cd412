/*
 * Drives gameplay, inventory, menu and skill buttons with simulated pointer clicks on a
 * ScreensRig. The constructor registers the card attributes first, since the cards made later take
 * their cost, cooldown and behaviour from that data. It then publishes the mana and skill
 * controllers through DataManager, builds the slot and binds a card. The gameplay tests click,
 * tick a frame and read mana, cooldowns, fill amounts and the click count. The collection, menu
 * and skill tests build a button of their own on the same rig.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Framework.UI;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.UI;

public sealed class CardButtonsTests : IDisposable
{
    private readonly ScreensRig _rig = new();
    private readonly ManaController _mana;
    private readonly SkillController _skills;
    private readonly GameplayCardButton _button;
    private readonly Image _cooldownFill;
    private readonly Image _sharedFill;
    private readonly SucceedingCardBehaviour _behaviour = new();
    private int _clicks;

    public CardButtonsTests()
    {
        // A cost of 5 against the pool of 10 set below leaves 5 after one play, so a second play
        // would still be affordable.
        _rig.Economy.CardData.AddAttribute<StaticsTag, ManaCostAttribute>(null, new ManaCostAttribute(5, 0, 100));
        _rig.Economy.CardData.AddAttribute<StaticsTag, CooldownTimerAttribute>(null, new CooldownTimerAttribute(2f));
        // The tests read Runs on this very object. CopyInstance returns a new object with its own
        // counter, so a run on a copy would not be counted here.
        _rig.Economy.CardData.AddAttribute<StaticsTag, PlayerCardBehaviourAttribute>(null, _behaviour);
        _mana = _rig.Build("Mana", o => o.AddComponent<ManaController>().Set("_maxMana", 10)).GetComponent<ManaController>()!;
        _skills = _rig.Build("Skills", o => o.AddComponent<SkillController>()).GetComponent<SkillController>()!;
        var data = _rig.Resolve<DataManager>();
        data.SetData(SharedObjectIds.PlayerManaController, _mana);
        data.SetData(SharedObjectIds.SkillController, _skills);
        // Assigned inside the build callback, which has run by the time Build returns, so both are
        // set before the fields copy them.
        Image cooldown = null!, shared = null!;
        var slot = _rig.Build("Slot", o =>
        {
            var face = new SceneObject("Face");
            face.Transform.SetParent(o.Transform, false);
            cooldown = face.AddComponent<Image>();
            shared = new SceneObject("Shared").AddComponent<Image>();
            shared.Transform.SetParent(face.Transform, false);
            var view = face.AddComponent<CardView>().Set("_cooldownImage", cooldown).Set("_globalCooldownImage", shared);
            // With AutoRelease off, the slot still holds its card after a test switches its object
            // off and on.
            o.AddComponent<GameplayCardButton>().Set("_cardView", view).AutoRelease = false;
        });
        _button = slot.GetComponent<GameplayCardButton>()!;
        _button.OnPointerClick += () => _clicks++;
        _cooldownFill = cooldown;
        _sharedFill = shared;
        _rig.Tick();
        _button.SetItem(UiCards.Card("Archers"));
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Reads through to the button at each use, so after another SetItem it means the newly bound
    /// card.
    /// </summary>
    private Card Card => _button.Card!;

    [Fact]
    public void A_click_while_a_skill_is_aimed_only_cancels_the_aiming_and_the_next_click_plays_the_card()
    {
        Assert.True(Card.IsConstructed);
        Assert.True(Card.IsPlayerCard);
        // An aimed skill takes the first click: mana stays at 10 and ActiveSkill becomes null. The
        // second click pays 10 - 5 = 5 and runs the behaviour once, while the click event has
        // fired for both.
        _skills.SelectSkill(new Skill());

        _button.PointerClick(default);
        _rig.Tick();

        Assert.Null(_skills.ActiveSkill);
        Assert.Equal(10f, _mana.AvailableMana);
        _button.PointerClick(default);
        _rig.Tick();
        Assert.Equal(5f, _mana.AvailableMana);
        Assert.Equal(1, _behaviour.Runs);
        Assert.Equal(2, _clicks);
    }

    [Fact]
    public void A_card_on_cooldown_or_out_of_reach_does_nothing_but_the_click_event_still_fires()
    {
        _button.PointerClick(default);
        _rig.Tick();
        Assert.True(Card.GetAttribute<DynamicsTag, CooldownAttribute>()!.Value > 0f);
        // The 5 mana left would cover the cost of 5, so an unchanged amount shows that the
        // cooldown stopped this click.
        _button.PointerClick(default);
        _rig.Tick();
        Assert.Equal(5f, _mana.AvailableMana);

        // A newly bound card has no cooldown running, which leaves mana as the obstacle: 5 - 3 = 2
        // is below the cost of 5. The third click still raises the event.
        var poor = UiCards.Card("Archers");
        _button.SetItem(poor);
        _mana.UseMana(3);
        _button.PointerClick(default);
        _rig.Tick();
        Assert.Equal(2f, _mana.AvailableMana);
        Assert.Equal(3, _clicks);
    }

    [Fact]
    public void Binding_or_enabling_resets_both_cooldowns_and_the_fills_show_the_own_cooldown_before_the_shared_one()
    {
        _button.PointerClick(default);
        // Ten frames let the 2 s cooldown run down part of the way, so the fill is compared with a
        // real fraction.
        _rig.Tick(10);
        var cooldown = Card.GetAttribute<DynamicsTag, CooldownAttribute>()!;
        Assert.Equal(cooldown.Value / cooldown.MaxValue, _cooldownFill.FillAmount, 3);
        Card.GlobalCooldown(1f);
        _rig.Tick();
        Assert.Equal(0f, _sharedFill.FillAmount); // hidden while the own cooldown runs

        // Switching the object back on resets both cooldowns of the bound card. The local variable
        // still points at that card's attribute, so it sees the reset.
        _button.SceneObject.SetActive(false);
        _button.SceneObject.SetActive(true);
        Assert.Equal(0f, cooldown.Value);
        Assert.Equal(0f, Card.GetAttribute<DynamicsTag, GlobalCooldownAttribute>()!.Value);

        var next = UiCards.Card("Archers");
        // Set before binding, so the zero read afterwards can come only from SetItem.
        next.GetAttribute<DynamicsTag, GlobalCooldownAttribute>()!.SetValue(3f);
        _button.SetItem(next);
        Assert.Equal(0f, next.GetAttribute<DynamicsTag, GlobalCooldownAttribute>()!.Value);
    }

    [Theory]
    [InlineData(typeof(InventoryCardButton))]
    [InlineData(typeof(MenuCardButton))]
    public void A_collection_or_menu_slot_ignores_the_same_card_and_reports_a_change_to_nothing(Type kind)
    {
        var button = _rig.Build("Other", o => o.AddComponent(kind)).GetComponent<CardButton>()!;
        var changes = new List<Item?>();
        button.OnItemChanged += changes.Add;
        var card = UiCards.Card("Archers");

        button.SetItem(card);
        // Binding the card already held raises no event, whereas null counts as a change, so the
        // list ends as card, null.
        button.SetItem(card);
        button.SetItem(null);

        Assert.Equal([card, null], changes);
    }

    [Fact]
    public void A_collection_slot_reports_its_card_on_a_click_and_forgets_its_listeners_when_released()
    {
        var button = _rig.Build("Entry", o => o.AddComponent<InventoryCardButton>()).GetComponent<InventoryCardButton>()!;
        var card = UiCards.Card("Archers");
        button.SetItem(card);
        var clicked = new List<Item?>();
        button.OnClicked += clicked.Add;

        button.PointerClick(default);
        // Switching the object off releases the slot and drops its OnClicked listeners. The card
        // is bound again before the second click, so the missing report is due to the lost
        // listener and not to an empty slot.
        button.SceneObject.SetActive(false);
        button.SceneObject.SetActive(true);
        button.SetItem(card);
        button.PointerClick(default);

        Assert.Equal([card], clicked);
        Assert.Same(card, button.Item);
    }

    [Fact]
    public void A_skill_button_follows_its_skill_cooldown_and_without_a_skill_does_nothing_on_a_click()
    {
        Image fill = null!;
        var button = _rig.Build("Skill Button", o =>
        {
            fill = new SceneObject("Fill").AddComponent<Image>();
            o.AddComponent<SkillButton>().Set("_skillCooldownImage", fill);
        }).GetComponent<SkillButton>()!;
        // No skill has been set yet; the click has to pass without throwing.
        button.PointerClick(default);

        var skill = new Skill();
        var cooldown = new CooldownAttribute(0f, 0f, 4f);
        skill.AddAttribute<DynamicsTag, CooldownAttribute>(null, cooldown);
        button.Initialize(skill);
        // The fill is value over maximum, 1 / 4 = 0.25, and it follows SetValue directly, without
        // a tick.
        cooldown.SetValue(1f);
        Assert.Equal(0.25f, fill.FillAmount, 3);

        button.Initialize(null); // keeps the skill, stops following it
        // A button still following the cooldown would now show 2 / 4 = 0.5.
        cooldown.SetValue(2f);
        Assert.Equal(0.25f, fill.FillAmount, 3);
        Assert.Same(skill, button.Skill);
    }
}
