using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Game.App;
using Deckfront.Game.Combat;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Battle;

/// <summary>
/// Ends the level. Armed at scene start on both bases' deaths; its run lasts until the battle is no longer active.
/// The first base to fall stops the battle and decides the outcome (kept on the controller, so a base falling in the
/// same frame changes nothing); its handler grants the money scaled by the level and the level's rewards (copies
/// scaled down after a loss), waits, shows the result screen with them (money last) and, after a win, raises the level.
/// </summary>
public class GameFinishedBehaviour : IGameplayBehaviour
{
    /// <summary>The money reward's share of the base amount per level.</summary>
    public const float MoneyPerLevel = 0.072f;

    [Authored]
    private GameplayController? _gameplayController = null;

    [Authored]
    private Base? _playerBase = null;

    [Authored]
    private Base? _enemyBase = null;

    [Authored]
    private float _loseMultiply = 0f;

    [Authored]
    private float _delayBeforeShowUI = 2f;

    private UiManager? _uiManager;
    private RewardsManager? _rewardManager;
    private LevelsManager? _levelsManager;
    private LevelRewardManager? _levelRewardManager;
    private bool _isDecided;

    public bool IsActive { get; private set; }

    /// <summary>The rewards granted by the level end (money last), once the handler has granted them.</summary>
    public List<IReward>? GrantedRewards { get; private set; }

    public void Construct(UiManager uiManager, RewardsManager rewardsManager, LevelsManager levelsManager, LevelRewardManager levelRewardManager)
    {
        ArgumentNullException.ThrowIfNull(uiManager);
        ArgumentNullException.ThrowIfNull(rewardsManager);
        ArgumentNullException.ThrowIfNull(levelsManager);
        ArgumentNullException.ThrowIfNull(levelRewardManager);
        _uiManager = uiManager;
        _rewardManager = rewardsManager;
        _levelsManager = levelsManager;
        _levelRewardManager = levelRewardManager;
    }

    public void Initialize()
    {
        if (_playerBase is not null) _playerBase.OnDie += OnPlayerBaseDieHandler;
        if (_enemyBase is not null) _enemyBase.OnDie += OnEnemyBaseDieHandler;
    }

    public void Release()
    {
        if (_playerBase is not null) _playerBase.OnDie -= OnPlayerBaseDieHandler;
        if (_enemyBase is not null) _enemyBase.OnDie -= OnEnemyBaseDieHandler;
    }

    public async Task<bool> Execute()
    {
        IsActive = true;
        var controller = _gameplayController;
        if (controller is not null) await GameTask.WaitUntil(() => !controller.IsGameplayActive).ConfigureAwait(true);
        IsActive = false;
        return true;
    }

    public void OnPlayerBaseDieHandler(IDieable playerBase) => Finish(false).Forget();

    public void OnEnemyBaseDieHandler(IDieable enemyBase) => Finish(true).Forget();

    private async Task Finish(bool isWin)
    {
        _gameplayController?.FinishGameplay();
        if (_isDecided) return;
        _isDecided = true;
        if (_gameplayController is not null && !_gameplayController.TrySetOutcome(isWin)) return;

        var money = await ReceiveMoney(isWin).ConfigureAwait(true);
        var rewards = await ReceiveExtraReward(isWin).ConfigureAwait(true);
        rewards.Add(money);
        GrantedRewards = rewards;
        await GameTask.Delay(_delayBeforeShowUI).ConfigureAwait(true);

        if (_uiManager is not null)
        {
            var screen = await BattleScreens.Show(_uiManager, isWin ? BattleScreens.Win : BattleScreens.Lose).ConfigureAwait(true);
            if (screen is IResultScreen result) await result.Initialize(rewards).ConfigureAwait(true);
        }

        if (isWin) _levelsManager?.IncreaseLevel();
    }

    private async Task<IReward> ReceiveMoney(bool isWin)
    {
        var reward = _levelRewardManager!.BaseItemReward.CopyInstance();
        var level = (float)(_levelsManager?.CurrentLevel ?? 0);
        var share = level * MoneyPerLevel;
        var multiplier = (isWin ? 1f : _loseMultiply) * share;
        reward.MultiplyAmount(multiplier);
        await _rewardManager!.TryReceive(reward).ConfigureAwait(true);
        return reward;
    }

    private async Task<List<IReward>> ReceiveExtraReward(bool isWin)
    {
        var source = _levelRewardManager!.GetLevelRewardData().Rewards;
        var rewards = new List<IReward>(source.Length + 1);
        foreach (var reward in source)
        {
            if (reward is null) continue;
            if (isWin)
            {
                rewards.Add(reward);
                continue;
            }

            var copy = reward.CopyInstance();
            copy.MultiplyAmount(_loseMultiply);
            rewards.Add(copy);
        }

        foreach (var reward in rewards) await _rewardManager!.TryReceive(reward).ConfigureAwait(true);
        return rewards;
    }
}
