/*
 * Times the enemy play loop to within a frame, using the rig's behaviour that records when each
 * card was played. A test sets the decks first, calls Battle to create the battle controller and
 * the loop, and starts the battle itself. Run then advances time in fixed steps, and Times gives
 * one card's plays relative to the start. The cases cover the normal rhythm, a cooling card, a
 * battle that ends midway and a level with no deck.
 */
namespace Deckfront.Game.Tests.Battle.Enemy;

public sealed class EnemySpawnLogicControllerTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly EnemyDeckRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Rounding matters because 0.05 has no exact float form; a plain cast could lose a frame.
    /// </summary>
    private void Run(float seconds) => _rig.App.Run((int)Math.Round(seconds / Frame), Frame);

    private double[] Times(string card, double start) => _rig.Plays.Where(p => p.Card == card).Select(p => Math.Round(p.Time - start, 2)).ToArray();

    [Fact]
    public void The_loop_waits_for_the_battle_then_plays_each_card_followed_by_its_delay_and_a_check_interval_after_each_pass()
    {
        _rig.Config.Decks[1] = EnemyDeckRig.Deck(_rig.Knights, _rig.Archers);
        var (gameplay, loop) = _rig.Battle(checkInterval: 0.5f);
        Assert.Equal(2, loop.SelectedCards.Count);

        Run(2f);
        Assert.Empty(_rig.Plays);

        gameplay.StartGameplay();
        var start = _rig.Now;
        Run(8f);

        // Knights at 0.35, Archers 1 s later, the pass ends 2 s after that, then 0.5 s; the same again.
        Assert.Equal([0.35, 3.85, 7.35], Times("Knights", start), new ToleranceComparer(Frame));
        Assert.Equal([1.35, 4.85], Times("Archers", start), new ToleranceComparer(Frame));
    }

    [Fact]
    public void A_card_still_cooling_down_is_skipped_without_its_delay_so_an_idle_pass_takes_only_the_check_interval()
    {
        // A 100 s cooldown lets Archers play once in the whole run. If the skipped card still cost
        // its 2 s delay, the third Knights play would come near 7.35 and not at 5.35.
        _rig.Cooldown(_rig.Archers, 100f);
        _rig.Config.Decks[1] = EnemyDeckRig.Deck(_rig.Archers, _rig.Knights);
        var (gameplay, _) = _rig.Battle(checkInterval: 0.5f);
        gameplay.StartGameplay();
        var start = _rig.Now;

        Run(6f);

        // Archers at 0.35 (2 s delay), Knights at 2.35 (1 s), pass ends 3.35, +0.5; then Archers is cooling down.
        Assert.Equal([0.35], Times("Archers", start), new ToleranceComparer(Frame));
        Assert.Equal([2.35, 3.85, 5.35], Times("Knights", start), new ToleranceComparer(Frame));
    }

    [Fact]
    public void When_the_battle_ends_during_a_delay_no_further_card_is_played_and_the_loop_ends_for_good()
    {
        _rig.Config.Decks[1] = EnemyDeckRig.Deck(_rig.Archers, _rig.Knights);
        var (gameplay, loop) = _rig.Battle(checkInterval: 0.5f);
        gameplay.StartGameplay();
        // One second in, Archers has played at 0.35 and its 2 s delay is still running. The 3 s
        // after the finish go well past 2.35, when Knights would have been due.
        Run(1f);
        Assert.Single(_rig.Plays);

        gameplay.FinishGameplay();
        Run(3f);
        Assert.Single(_rig.Plays);
        Assert.False(loop.IsPlaying);

        // Starting the battle again must not revive the loop: it ends with the first battle.
        gameplay.StartGameplay();
        Run(3f);
        Assert.Single(_rig.Plays);
    }

    [Fact]
    public void A_level_with_no_deck_plays_nothing_and_the_battle_goes_on()
    {
        _rig.Level(4);
        var (gameplay, loop) = _rig.Battle(checkInterval: 0.5f);
        gameplay.StartGameplay();

        Run(3f);

        Assert.Empty(loop.SelectedCards);
        Assert.Empty(_rig.Plays);
        // An empty deck leaves the loop running through idle passes, so it is the end of the
        // battle and not a lack of cards that stops it.
        Assert.True(loop.IsPlaying);
        Assert.Contains(_rig.App.Errors(), e => e.Contains("level 4 is past the 0 level decks", StringComparison.Ordinal));
    }

    private sealed class ToleranceComparer(double tolerance) : IEqualityComparer<double>
    {
        /// <summary>
        /// The extra 1e-6 keeps a difference of exactly one frame from failing through
        /// floating-point error.
        /// </summary>
        public bool Equals(double x, double y) => Math.Abs(x - y) <= tolerance + 1e-6;

        /// <summary>
        /// Values within tolerance count as equal and so must share a hash, which a hash made from
        /// the value could not promise.
        /// </summary>
        public int GetHashCode(double obj) => 0;
    }
}
