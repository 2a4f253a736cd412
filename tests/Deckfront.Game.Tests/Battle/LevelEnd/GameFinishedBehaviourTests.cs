/*
 * Tests the step that ends a battle when a base falls: it stops the gameplay, grants money and the
 * level's rewards, waits, shows a result screen and, after a win, raises the level. A test usually
 * sets a level on a LevelEndRig, arms the step and makes a base fall, then drives frames and time
 * by hand. The order of grants is read from rig.Events and the order on the screen from Shown. The
 * showing lasts until the test calls FinishShowing or FailShowing, so the level can be checked
 * before and after.
 */
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Tests.Battle.LevelEnd;

public sealed class GameFinishedBehaviourTests
{
    private static ItemCardReward CardReward(string id) => new ItemCardReward().Set("_itemDataId", id).Set("_amount", 1);

    /// <summary>
    /// Each call builds new reward objects, so a test that compares instances or checks them for
    /// changes keeps the array it passed to the rig.
    /// </summary>
    private static IReward[] LevelRewards() =>
    [
        new ItemTokenReward("SkillTokenItem", 5),
        CardReward("Archers"),
        new ComplexItemReward([new Item("Money", 40), new Item("CharacterUnitTokenItem", 3)]),
    ];

    private static string[] Shown(LevelEndRig rig) => rig.Screen!.Rewards!.Select(LevelEndRig.Describe).ToArray();

    [Fact]
    public void A_win_at_level_3_stops_the_battle_grants_22_money_and_the_rewards_as_authored_then_shows_them_and_raises_the_level()
    {
        var authored = LevelRewards();
        using var rig = new LevelEndRig(100, authored);
        rig.Level(3);
        var (step, wait) = rig.Arm();
        rig.Content.Run(5);
        Assert.False(wait.IsCompleted);
        Assert.True(step.IsActive);

        // The battle stops within this call, before another frame; the step's own task is checked
        // after the next tick.
        LevelEndRig.Fall(rig.EnemyBase);
        Assert.False(rig.Gameplay.IsGameplayActive);
        Assert.True(rig.Gameplay.IsWin);
        rig.Content.Tick();
        Assert.True(BattleRig.Done(wait));
        Assert.False(step.IsActive);
        // Money is 100 × 3 × 0.072 = 21.6, rounded up to 22. It is granted first, while the screen
        // lists it last.
        Assert.Equal(["grant Money 22", "grant SkillTokenItem 5", "grant card Archers 1", "grant complex Money 40, CharacterUnitTokenItem 3"], rig.Events);
        // Index 0 holds the money, so index 1 is the first level reward; a win hands over the
        // authored object itself and not a copy.
        Assert.Same(authored[0], rig.Rewards.Granted[1]);

        // The step keeps its default delay, which this call and the next one bracket: no screen
        // after 1.9 seconds, but one after 2.1.
        rig.Content.Elapse(1.9f);
        Assert.Null(rig.Screen);
        rig.Content.Elapse(0.2f);
        rig.Content.Run(3);
        Assert.Equal(["SkillTokenItem 5", "card Archers 1", "complex Money 40, CharacterUnitTokenItem 3", "Money 22"], Shown(rig));
        Assert.Equal(3, rig.Levels.CurrentLevel);

        // The level rises only once the showing completes, hence 3 before this call and 4 after
        // the next frame.
        rig.Screen!.FinishShowing();
        rig.Content.Tick();
        Assert.Equal(4, rig.Levels.CurrentLevel);
    }

    [Fact]
    public void A_win_screen_that_fails_to_show_the_rewards_still_lets_the_level_rise()
    {
        using var rig = new LevelEndRig(100, LevelRewards());
        rig.Level(3);
        rig.Arm();
        rig.Content.Run(2);
        LevelEndRig.Fall(rig.EnemyBase);
        rig.Content.Elapse(2.2f);
        rig.Content.Run(3);

        // The faulted task is logged but still counts as the end of the showing, so the level goes
        // from 3 to 4.
        rig.Screen!.FailShowing();
        rig.Content.Tick();

        Assert.Equal(4, rig.Levels.CurrentLevel);
        Assert.Contains(rig.Content.Errors(), e => e.Contains("could not show the rewards", StringComparison.Ordinal));
    }

    [Fact]
    public void A_loss_with_multiplier_one_half_grants_11_money_halved_copies_of_the_rewards_no_card_and_keeps_the_level()
    {
        var authored = LevelRewards();
        using var rig = new LevelEndRig(100, authored);
        rig.Level(3);
        rig.Arm(loseMultiply: 0.5f);

        LevelEndRig.Fall(rig.PlayerBase);
        Assert.False(rig.Gameplay.IsWin);
        rig.Content.Elapse(2.1f);
        rig.Content.Run(3);

        // Money is 21.6 × 0.5 = 10.8, rounded up to 11. Token amounts of 2.5 and 1.5 become 3 and
        // 2, while the single card becomes 0 and not 1.
        Assert.Equal(["grant Money 11", "grant SkillTokenItem 3", "grant card Archers 0", "grant complex Money 20, CharacterUnitTokenItem 2"], rig.Events);
        Assert.Equal(["SkillTokenItem 3", "card Archers 0", "complex Money 20, CharacterUnitTokenItem 2", "Money 11"], Shown(rig));
        // A loss scales copies: the authored rewards keep their amounts, so a later battle does
        // not start from halved ones.
        Assert.Equal(5, ((ItemTokenReward)authored[0]).Amount);
        Assert.Equal(1, ((ItemCardReward)authored[1]).Amount);
        rig.Screen!.FinishShowing();
        rig.Content.Run(2);
        Assert.Equal(3, rig.Levels.CurrentLevel);
    }

    [Theory]
    [InlineData(100, 1, 1f, 8)]
    [InlineData(100, 3, 1f, 22)]
    [InlineData(100, 3, 0.5f, 11)]
    [InlineData(100, 10, 1f, 72)]
    [InlineData(100, 10, 0.5f, 36)]
    [InlineData(250, 9, 1f, 162)]
    [InlineData(100, 14, 1f, 101)]
    public void The_money_is_the_base_amount_times_the_level_times_0_072_in_single_precision_rounded_up(int baseMoney, int level, float factor, int money)
    {
        using var rig = new LevelEndRig(baseMoney);
        rig.Level(level);
        rig.Arm(loseMultiply: factor);

        // With factor 1, even levels are won and odd ones lost, so both outcomes are held to the
        // same formula; a factor of 0.5 goes with a loss. For example, 100 × 10 × 0.072 must give
        // 72 and not be pushed up to 73 by a rounding error.
        LevelEndRig.Fall(factor == 1f && level % 2 == 0 ? rig.EnemyBase : rig.PlayerBase);

        Assert.Equal([$"grant Money {money}"], rig.Events);
        // The authored amount must stay as it was, because later calculations start from it.
        Assert.Equal(baseMoney, rig.BaseMoney.Item!.GetAttribute<DynamicsTag, AmountAttribute>()!.Value);
    }

    [Fact]
    public void Both_bases_falling_in_one_frame_end_the_battle_once_with_the_first_outcome_which_the_analytics_report()
    {
        using var rig = new LevelEndRig(100, new ItemTokenReward("SkillTokenItem", 4));
        rig.Level(2);
        var (_, wait) = rig.Arm(loseMultiply: 0.5f);
        var report = new AnalyticsLevelFinishBehaviour().Set("_gameplayController", rig.Gameplay).Set("_enemyBase", rig.EnemyBase);
        rig.Content.Container.Inject(report);

        // The enemy base is only marked dead here and its death is raised after the player's. Both
        // bases therefore carry the mark when the first death is handled, and the result must
        // still be a loss.
        rig.EnemyBase.AddAttribute<EffectsTag, DeathEffectAttribute>(null, new DeathEffectAttribute());
        LevelEndRig.Fall(rig.PlayerBase);
        rig.EnemyBase.Die();
        rig.Content.Tick();
        Assert.True(BattleRig.Done(wait));
        Assert.True(BattleRig.Done(report.Execute()));
        rig.Content.Elapse(2.1f);
        rig.Content.Run(3);

        // Money is 100 × 2 × 0.072 × 0.5 = 7.2, rounded up to 8, and the 4 tokens are halved to 2.
        Assert.Equal(["grant Money 8", "grant SkillTokenItem 2"], rig.Events);
        Assert.False(rig.Gameplay.IsWin);
        // The report says lost although the enemy base it was given is marked dead too.
        Assert.Equal([(false, "Level: 2")], rig.Analytics.Finished);
        Assert.Equal(1, rig.Screen!.Shows);
        Assert.Equal(["SkillTokenItem 2", "Money 8"], Shown(rig));
        rig.Screen.FinishShowing();
        rig.Content.Run(2);
        Assert.Equal(2, rig.Levels.CurrentLevel);
    }

    [Fact]
    public void A_base_falling_during_the_wait_after_a_win_changes_nothing_and_one_screen_shows()
    {
        using var rig = new LevelEndRig(100, new ItemTokenReward("SkillTokenItem", 4));
        rig.Level(1);
        rig.Arm();

        LevelEndRig.Fall(rig.EnemyBase);
        rig.Content.Elapse(1f);
        // This fall comes 1 second into the delay; it must neither turn the win into a loss nor
        // grant or show anything again.
        LevelEndRig.Fall(rig.PlayerBase);
        rig.Content.Elapse(1.1f);
        rig.Content.Run(3);

        Assert.Equal(["grant Money 8", "grant SkillTokenItem 4"], rig.Events);
        Assert.True(rig.Gameplay.IsWin);
        Assert.Single(rig.Layer.Elements);
        rig.Screen!.FinishShowing();
        rig.Content.Run(2);
        Assert.Equal(2, rig.Levels.CurrentLevel);
    }

    [Fact]
    public void A_reward_that_cannot_be_granted_is_still_shown_and_the_rest_are_granted()
    {
        var refused = new ItemTokenReward("UnknownToken", 2);
        using var rig = new LevelEndRig(100, refused, new ItemTokenReward("SkillTokenItem", 4));
        rig.Rewards.Refused.Add(refused);
        rig.Level(1);
        // With a delay of zero the screen appears within a few frames, so the test has no time to
        // elapse.
        rig.Arm(delay: 0f);

        LevelEndRig.Fall(rig.EnemyBase);
        rig.Content.Run(4);

        Assert.Equal(["grant Money 8", "grant UnknownToken 2", "grant SkillTokenItem 4"], rig.Events);
        Assert.Equal(["UnknownToken 2", "SkillTokenItem 4", "Money 8"], Shown(rig));
        Assert.DoesNotContain(refused, rig.Rewards.Granted);
    }

    [Fact]
    public void Released_the_step_no_longer_ends_the_battle()
    {
        using var rig = new LevelEndRig(100);
        var (step, wait) = rig.Arm();
        // The battle is still running when the step is released, so the fall below does not end it
        // and the task stays open.
        step.Release();

        LevelEndRig.Fall(rig.EnemyBase);
        rig.Content.Run(3);

        Assert.True(rig.Gameplay.IsGameplayActive);
        Assert.False(wait.IsCompleted);
        Assert.Empty(rig.Events);
    }
}
