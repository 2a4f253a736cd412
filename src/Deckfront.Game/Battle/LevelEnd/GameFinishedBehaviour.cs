using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Game.App;
using Deckfront.Game.Combat;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Battle;

/// <summary>
/// Ends the level when the first base falls: the battle stops, the money (scaled by the level) and the level's
/// rewards (scaled down after a loss) are granted, and after a pause the win or lose screen shows them; a win then
/// raises the level. Armed from the scene's start; <see cref="Execute"/> lasts while the battle is active. The first
/// base to fall decides the outcome, kept on the battle controller; a base that falls after it changes nothing.
/// </summary>
public class GameFinishedBehaviour : IGameplayBehaviour
{
    /// <summary>Money per level, as a fraction of the base money reward.</summary>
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
        if (_playerBase is null || _enemyBase is null) Log.Error("Level end: _playerBase or _enemyBase is not set; that base's fall does not end the battle.");
        if (_playerBase is not null) _playerBase.OnDie += OnPlayerBaseDieHandler;
        if (_enemyBase is not null) _enemyBase.OnDie += OnEnemyBaseDieHandler;
    }

    public void Release()
    {
        if (_playerBase is not null) _playerBase.OnDie -= OnPlayerBaseDieHandler;
        if (_enemyBase is not null) _enemyBase.OnDie -= OnEnemyBaseDieHandler;
    }

    /// <summary>Waits, frame by frame, until the battle is no longer active; the rewards and screens run beside the later steps.</summary>
    public async Task<bool> Execute()
    {
        IsActive = true;
        if (_gameplayController is null) Log.Error("Level end: _gameplayController is not set; the step does not wait for the battle.");
        else await GameTask.WaitWhile(() => _gameplayController.IsGameplayActive).ConfigureAwait(true);
        IsActive = false;
        return true;
    }

    public void OnPlayerBaseDieHandler(IDieable playerBase) => Finish(false).Forget();

    public void OnEnemyBaseDieHandler(IDieable enemyBase) => Finish(true).Forget();

    private async Task Finish(bool isWin)
    {
        _gameplayController?.FinishGameplay();

        // The first fall decides, also when both bases fall in one frame.
        if (_isDecided) return;
        _isDecided = true;
        _gameplayController?.TrySetOutcome(isWin);

        var money = await ReceiveMoney(isWin).ConfigureAwait(true);
        var rewards = await ReceiveExtraReward(isWin).ConfigureAwait(true);
        rewards.Add(money);
        GrantedRewards = rewards;
        await GameTask.Delay(_delayBeforeShowUI).ConfigureAwait(true);

        try
        {
            var uiManager = _uiManager ?? throw new InvalidOperationException("The level end was not injected with the interface manager.");
            var screen = await BattleScreens.Show(uiManager, isWin ? BattleScreens.Win : BattleScreens.Lose).ConfigureAwait(true);
            if (screen is IResultScreen result) await result.Initialize(rewards).ConfigureAwait(true);
            else if (screen is not null) Log.Error($"Level end: the screen '{screen.SceneObject.Name}' cannot show rewards (it is not a result screen).");
        }
        finally
        {
            // a screen that fails to show the rewards never keeps the level from rising; the failure still reaches the log
            if (isWin) _levelsManager?.IncreaseLevel();
        }
    }

    /// <summary>A copy of the base money reward, scaled by the level (and the loss factor), granted.</summary>
    private async Task<IReward> ReceiveMoney(bool isWin)
    {
        var levelRewards = _levelRewardManager ?? throw new InvalidOperationException("The level end was not injected with the level rewards.");
        var reward = levelRewards.BaseItemReward.CopyInstance();
        reward.MultiplyAmount(MoneyMultiplier(_levelsManager?.CurrentLevel ?? 1, isWin ? 1f : _loseMultiply));
        if (_rewardManager is not null) await _rewardManager.TryReceive(reward).ConfigureAwait(true);
        return reward;
    }

    /// <summary>The level's rewards: as authored after a win, scaled copies after a loss; each granted in order, failures kept.</summary>
    private async Task<List<IReward>> ReceiveExtraReward(bool isWin)
    {
        var source = _levelRewardManager?.GetLevelRewardData().Rewards ?? [];
        var rewards = new List<IReward>(source.Length + 1);
        foreach (var authored in source)
        {
            if (authored is null) continue;
            if (isWin)
            {
                rewards.Add(authored);
                continue;
            }

            var copy = authored.CopyInstance();
            copy.MultiplyAmount(_loseMultiply);
            rewards.Add(copy);
        }

        if (_rewardManager is null) return rewards;
        foreach (var reward in rewards) await _rewardManager.TryReceive(reward).ConfigureAwait(true);
        return rewards;
    }

    /// <summary>f × (level × 0.072), each product rounded to single precision in that order.</summary>
    public static float MoneyMultiplier(int level, float factor)
    {
        var perLevel = (float)(level * MoneyPerLevel);
        return (float)(factor * perLevel);
    }
}
