/*
 * Covers two ways a card's state could be left wrong: a behaviour that throws during a play, and a
 * cooldown started again before it has ended. Both use CardRig with its scripted player behaviour,
 * a cost of 30 from a pool of 100 and a cooldown of 2 s. The countdown tests step the engine by
 * 0.1 s so that the remaining time can be worked out by hand.
 */
namespace Deckfront.Game.Tests.Battle.Cards;

/// <summary>Plays that break and countdowns restarted while they run.</summary>
public sealed class CardFaultTests : IDisposable
{
    private readonly CardRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void An_error_inside_a_play_refunds_the_cost_is_logged_and_leaves_the_card_ready(int delayFrames)
    {
        _rig.Player.DelayFrames = delayFrames;
        _rig.Player.Throws = new InvalidOperationException("squad template is broken");
        var card = _rig.Card();
        var used = 0;
        card.OnUsed += () => used++;

        card.Use();
        _rig.App.Run(3);

        Assert.Equal(100f, _rig.Mana.AvailableMana);
        Assert.Equal(0, used);
        Assert.Equal(0f, CardRig.Cooldown(card));
        Assert.True(card.CanUse());
        Assert.Contains(_rig.App.Errors(), e => e.Contains("Card 'Archers'", StringComparison.Ordinal) && e.Contains("squad template is broken", StringComparison.Ordinal));

        // The same card is played again to show that nothing from the failed play lingers. The
        // delay must go back to 0, since the scripted behaviour answers by itself only then.
        _rig.Player.Throws = null;
        _rig.Player.DelayFrames = 0;
        card.Use();
        Assert.Equal(1, used);
        Assert.Equal(70f, _rig.Mana.AvailableMana);
    }

    [Fact]
    public void Restarting_the_own_cooldown_while_it_runs_leaves_one_countdown_at_normal_speed_and_one_reload()
    {
        var card = _rig.Card();
        var reloads = 0;
        card.OnCardReloaded += () => reloads++;

        card.Cooldown();
        _rig.App.Run(10, 0.1f);
        card.Cooldown();
        _rig.App.Run(18, 0.1f);

        // About 0.1 s remains, which is 2 - 19 x 0.1: one step more than the 18 frames run since
        // the restart. A leftover first countdown would have brought it to zero long before.
        Assert.InRange(CardRig.Cooldown(card), 0.05f, 0.15f);
        Assert.False(card.CanUse());
        _rig.App.Run(2, 0.1f);
        Assert.True(card.CanUse());
        // The reload event may come a frame after the time runs out, so it is given two more
        // frames before being counted.
        _rig.App.Run(2);
        Assert.Equal(1, reloads);
    }

    [Fact]
    public void Restarting_the_shared_cooldown_while_it_runs_leaves_one_countdown()
    {
        var card = _rig.Card();
        var reloads = 0;
        card.OnCardReloaded += () => reloads++;

        card.GlobalCooldown(3f);
        _rig.App.Run(20, 0.1f);
        card.GlobalCooldown(3f);
        _rig.App.Run(28, 0.1f);

        // The same sum with 3 s: 3 - 29 x 0.1 leaves about 0.1 after 28 frames.
        Assert.InRange(CardRig.SharedCooldown(card), 0.05f, 0.15f);
        Assert.False(card.CanUse());
        _rig.App.Run(2, 0.1f);
        Assert.True(card.CanUse());
        _rig.App.Run(2);
        Assert.Equal(1, reloads);
    }
}
