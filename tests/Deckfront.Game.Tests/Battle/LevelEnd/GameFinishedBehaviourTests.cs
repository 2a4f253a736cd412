using System.Numerics;
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using Deckfront.Game.Tests.Combat;

namespace Deckfront.Game.Tests.Battle.LevelEnd;

public sealed class GameFinishedBehaviourTests : IDisposable
{
    private readonly Granted _granted = new();
    private readonly LevelRewardConfig _rewards = new();
    private readonly BattleRig _rig;
    private readonly ItemReward _gold = new(new Item("Gold", 10));
    private readonly ItemCardReward _card = new();
    private GameplayController _controller = null!;
    private Base _player = null!;
    private Base _enemy = null!;

    public GameFinishedBehaviourTests()
    {
        _rewards.Set("_baseItemReward", new ItemReward(new Item("Money", 100)));
        var data = new RewardData(_gold, _card);
        _rewards.Set("_rewardDatas", new List<RewardData> { data, data, data, data, data, data, data, data, data, data });
        _rig = new BattleRig(b =>
        {
            b.Register<DatabaseManager>().WithParameter("databaseConfig", new DatabaseConfig());
            b.Register<LevelsManager>().WithParameter("levelsConfig", new LevelsConfig());
            b.RegisterInstance(new UiManager().Set("_uiConfig", new UiConfig()));
            b.RegisterInstance<IRewardsService>(_granted);
            b.Register<RewardsManager>();
            b.Register<LevelRewardManager>().WithParameter("levelRewardConfig", _rewards);
        });
    }

    public void Dispose() => _rig.Dispose();

    private LevelsManager Levels => _rig.Container.Resolve<LevelsManager>();

    private GameFinishedBehaviour Step(float loseMultiply = 0.5f, int level = 3)
    {
        Levels.Set("_currentLevel", level).Set("_availableLevel", level);
        using (_rig.App.Engine.DeferLifecycle())
        {
            _controller = new SceneObject("Gameplay").AddComponent<GameplayController>();
            _player = CombatFixture.Target(Vector3.Zero).Base;
            _enemy = CombatFixture.Target(Vector3.Zero).Base;
        }

        var step = new GameFinishedBehaviour().Set("_gameplayController", _controller).Set("_playerBase", _player)
            .Set("_enemyBase", _enemy).Set("_loseMultiply", loseMultiply);
        _rig.Container.Inject(step);
        step.Initialize();
        _rig.App.Tick();
        _controller.StartGameplay();
        return step;
    }

    /// <summary>What the death marker's handler does: the marker, then the death.</summary>
    private static void Fall(Base @base)
    {
        @base.AddAttribute<EffectsTag, DeathEffectAttribute>(null, new DeathEffectAttribute());
        @base.Die();
    }

    private static int Amount(IReward reward) => reward switch
    {
        ItemReward item => item.Item!.Amount,
        ItemCardReward card => card.Amount,
        _ => -1,
    };

    [Fact]
    public void A_win_at_level_three_grants_the_money_and_the_rewards_as_authored_then_raises_the_level_after_the_wait()
    {
        var step = Step();
        var run = step.Execute();
        _rig.App.Tick();
        Assert.False(run.IsCompleted);

        Fall(_enemy);
        _rig.App.Tick();
        Assert.True(BattleRig.Done(run));
        Assert.False(_controller.IsGameplayActive);
        Assert.Equal(true, _controller.IsWin);
        Assert.Equal(["Money 22", "Gold 10", "card 1"], _granted.Lines);
        Assert.Same(_gold, step.GrantedRewards![0]);
        Assert.Equal("Money", ((ItemReward)step.GrantedRewards[^1]).Item!.Id);
        Assert.Equal(100, _rewards.BaseItemReward.Item!.Amount);

        _rig.App.Elapse(1.9f);
        Assert.Equal(3, Levels.CurrentLevel);
        _rig.App.Elapse(0.2f);
        Assert.Equal(4, Levels.CurrentLevel);
    }

    [Fact]
    public void A_loss_grants_scaled_copies_drops_card_rewards_and_keeps_the_level()
    {
        Step(loseMultiply: 0.5f);
        Fall(_player);
        _rig.App.Elapse(3f);
        Assert.Equal(["Money 11", "Gold 5", "card 0"], _granted.Lines);
        Assert.Equal(10, _gold.Item!.Amount);
        Assert.Equal(3, Levels.CurrentLevel);
        Assert.Equal(false, _controller.IsWin);
    }

    [Theory]
    [InlineData(9, 1f, 250, 162)]
    [InlineData(1, 1f, 100, 8)]
    [InlineData(10, 0.5f, 100, 36)]
    public void The_money_is_the_base_amount_times_the_level_share_rounded_up(int level, float factor, int baseMoney, int money)
    {
        _rewards.Set("_baseItemReward", new ItemReward(new Item("Money", baseMoney)));
        Step(loseMultiply: factor == 1f ? 0f : factor, level: level);
        Fall(factor == 1f ? _enemy : _player);
        _rig.App.Tick();
        Assert.Equal("Money " + money, _granted.Lines[0]);
    }

    [Fact]
    public void Bases_falling_in_one_frame_end_the_battle_once_with_the_first_outcome()
    {
        var step = Step();
        Fall(_player);
        Fall(_enemy);
        _rig.App.Elapse(3f);
        Assert.Equal(false, _controller.IsWin);
        Assert.Equal(3, _granted.Lines.Count);
        Assert.Equal(3, Levels.CurrentLevel);

        step.Release();
    }

    [Fact]
    public void A_base_falling_during_the_wait_after_a_win_changes_nothing()
    {
        Step();
        Fall(_enemy);
        _rig.App.Elapse(1f);
        Fall(_player);
        _rig.App.Elapse(2f);
        Assert.Equal(3, _granted.Lines.Count);
        Assert.Equal(4, Levels.CurrentLevel);
        Assert.Equal(true, _controller.IsWin);
    }

    /// <summary>Notes each reward granted as "id amount", or "card amount".</summary>
    private sealed class Granted : IRewardsService
    {
        public List<string> Lines { get; } = [];

        public IRewardStatus? GetRewardStatus(IReward reward) => null;

        public Task<bool> TryReceive(IReward reward)
        {
            Lines.Add(reward is ItemReward item ? $"{item.Item!.Id} {Amount(reward)}" : $"card {Amount(reward)}");
            return Task.FromResult(true);
        }
    }
}
