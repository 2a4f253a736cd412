/*
 * Describes the life of a card: whether it can be used, what a play costs, when its cooldown
 * starts and ends, and how copies and equality behave. Use takes the mana, runs the behaviour for
 * the card's side and, once that reports success, raises the used event and starts the cooldown.
 * CardRig supplies the scripted behaviours, so the tests decide when and how a play is answered.
 * The later tests need no engine time and look at cards and attributes directly.
 */
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Tests.Battle.Cards;

public sealed class CardTests : IDisposable
{
    private readonly CardRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_player_card_pays_runs_its_player_behaviour_and_cools_down_until_its_duration_has_passed()
    {
        var card = _rig.Card();
        var events = new List<string>();
        card.OnStartUsing += () => events.Add($"start {_rig.Mana.AvailableMana}");
        card.OnUsed += () => events.Add("used");
        card.OnCardReloaded += () => events.Add("reloaded");

        Assert.True(card.CanUse());
        card.Use();

        // The mana reads 70 when the start event fires, so the cost is taken before listeners hear
        // of the play. Both events fall inside Use because the scripted behaviour answers at once.
        Assert.Equal(["start 70", "used"], events);
        Assert.Same(card, _rig.Player.LastCard);
        Assert.Equal(0, _rig.Enemy.Runs);
        Assert.False(card.CanUse());
        _rig.App.Elapse(1.9f);
        Assert.False(card.CanUse());
        // The two steps add up to 1.9 + 0.2 = 2.1 s, just past the 2 s cooldown.
        _rig.App.Elapse(0.2f);
        Assert.True(CardRig.Cooldown(card) <= 0f);
        Assert.True(card.CanUse());
        // The card is usable as soon as the time is up, while the reload event is looked for after
        // one more frame.
        _rig.App.Tick();
        Assert.Equal("reloaded", events[^1]);
    }

    [Fact]
    public void A_player_card_the_pool_cannot_pay_is_not_usable_announces_the_shortage_and_pays_nothing()
    {
        var card = _rig.Card();
        // Leaves 20 mana, less than the cost of 30.
        _rig.Mana.UseMana(80);
        var shortages = 0;
        _rig.Mana.OnNotEnoughtMana += () => shortages++;

        Assert.False(card.CanUse());
        card.Use();

        // One shortage comes from CanUse and one from Use: merely asking already raises the event,
        // so polling CanUse has a visible effect.
        Assert.Equal(2, shortages);
        Assert.Equal(20f, _rig.Mana.AvailableMana);
        Assert.Equal(0, _rig.Player.Runs);
    }

    [Fact]
    public void A_behaviour_that_fails_gets_the_mana_back_raises_nothing_and_starts_no_cooldown()
    {
        _rig.Player.Answer = false;
        var card = _rig.Card();
        var used = 0;
        card.OnUsed += () => used++;

        card.Use();

        Assert.Equal(100f, _rig.Mana.AvailableMana);
        Assert.Equal(0, used);
        // The cooldown depends on the answer: a false report returns the 30 mana and leaves the
        // countdown at 0.
        Assert.Equal(0f, CardRig.Cooldown(card));
        Assert.True(card.CanUse());
    }

    [Fact]
    public void A_behaviour_reporting_on_a_later_frame_is_waited_for()
    {
        _rig.Player.DelayFrames = 1;
        var card = _rig.Card();
        var used = 0;
        card.OnUsed += () => used++;

        card.Use();
        _rig.App.Run(3);
        Assert.Equal(0, used);
        // Three frames pass without an answer and the play stays open. Report then completes it,
        // and the tick lets the waiting card carry on.
        _rig.Player.Report();
        _rig.App.Tick();

        Assert.Equal(1, used);
        Assert.True(CardRig.Cooldown(card) > 0f);
    }

    [Fact]
    public void An_enemy_card_runs_its_enemy_behaviours_without_touching_the_mana()
    {
        var card = _rig.Card(player: false);
        // The pool is emptied on purpose: a player card would now be refused, but an enemy card
        // ignores the mana.
        _rig.Mana.UseMana(100);

        Assert.True(card.CanUse());
        card.Use();

        Assert.Equal((1, 0), (_rig.Enemy.Runs, _rig.Player.Runs));
        Assert.Equal(0f, _rig.Mana.AvailableMana);
    }

    [Fact]
    public void A_card_without_registered_item_data_cannot_be_used()
        => Assert.False(_rig.Card(id: "Unknown").CanUse());

    [Fact]
    public void A_cooldown_of_zero_reloads_at_once()
    {
        // A rig of its own is needed because the cooldown is fixed when the rig is built. No frame
        // runs after Use, so the reload must be raised within the call.
        using var rig = new CardRig(cooldown: 0f);
        var card = rig.Card();
        var reloaded = 0;
        card.OnCardReloaded += () => reloaded++;

        card.Use();

        Assert.Equal(1, reloaded);
        Assert.True(card.CanUse());
    }

    [Fact]
    public void A_shared_cooldown_blocks_the_card_until_it_runs_out()
    {
        var card = _rig.Card();

        // The card has not been played, so its own 2 s cooldown is idle and the shared 3 s alone
        // blocks it, through 2.9 s and until 3.1 s.
        card.GlobalCooldown(3f);

        var shared = card.GetAttribute<DynamicsTag, GlobalCooldownAttribute>()!;
        Assert.Equal(3f, shared.MaxValue);
        Assert.False(card.CanUse());
        _rig.App.Elapse(2.9f);
        Assert.False(card.CanUse());
        _rig.App.Elapse(0.2f);
        Assert.True(card.CanUse());
    }

    [Fact]
    public void A_copy_has_a_fresh_unique_id_a_cooldown_sized_by_its_duration_and_is_not_constructed()
    {
        var card = new Card();
        card.SetId("Archers");
        card.AddAttribute<StaticsTag, CooldownTimerAttribute>(null, new CooldownTimerAttribute(5f));

        var copy = (Card)card.CopyInstance();
        // Copying the copy shows that the duration survives a second generation, not just the
        // first.
        var again = (Card)copy.CopyInstance();

        Assert.NotEqual(card.UniqueId, copy.UniqueId);
        Assert.Equal(5f, copy.GetAttribute<DynamicsTag, CooldownAttribute>()!.MaxValue);
        Assert.Equal(5f, again.GetAttribute<DynamicsTag, CooldownAttribute>()!.MaxValue);
        Assert.False(copy.IsConstructed);
        Assert.Equal(copy, again);
        // A card never equals a plain item here, even with the same id, and the check runs both
        // ways to keep equality symmetric.
        Assert.False(copy.Equals(new Item("Archers", 0)));
        Assert.False(new Item("Archers", 0).Equals(copy));
    }

    [Fact]
    public void Cards_built_over_one_item_data_share_its_lists()
    {
        var first = new Card(_rig.Data, 0);
        var second = new Card(_rig.Data, 0);

        // The static list is the definition's own object, not a copy, so the cards share even
        // their unique id, and a static attribute added to one shows up in the other. CopyInstance
        // is the way to get a card with its own id.
        Assert.Same(first.GetAttribute<StaticsTag, UniqueIdAttribute>(), second.GetAttribute<StaticsTag, UniqueIdAttribute>());
        Assert.Same(_rig.Data.Attributes[new StaticsTag()], first.Attributes[new StaticsTag()]);
        Assert.Equal(2f, first.GetAttribute<DynamicsTag, CooldownAttribute>()!.MaxValue);
    }

    [Fact]
    public void Behaviours_are_equal_by_their_side_class()
    {
        Assert.Equal<CardBehaviourAttribute>(new ScriptedBehaviour(), new ScriptedBehaviour());
        Assert.True(new ScriptedEnemyBehaviour().Equals(new ScriptedEnemyBehaviour()));
        Assert.False(new ScriptedBehaviour().Equals(new ScriptedEnemyBehaviour()));
        // The values 1 and 9 differ and the attributes are still equal: type decides, so a test
        // must compare Value itself to check a duration.
        Assert.Equal(new CooldownTimerAttribute(1f), new CooldownTimerAttribute(9f));
        Assert.Equal(new GlobalCooldownAttribute(), new GlobalCooldownAttribute(3f, 0f, 3f));
    }
}
