using System.Globalization;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Framework.UI;
using Deckfront.Game.App;
using Deckfront.Game.Progression;

namespace Deckfront.Game.UI;

/// <summary>
/// Base of the win and lose screens: the rewards as one rich text with a total per reward kind (a kind won at zero
/// vanishes with its icon) and a next button that loads the current level.
/// </summary>
public abstract class ResultScreen : AbstractScreen
{
    /// <summary>Reward kinds in the order their markers are filled, by the item or token id counted under each.</summary>
    private static readonly (string Id, string Key)[] RewardKinds =
    [
        ("VehicleUnitTokenItem", "vehicle"),
        ("SkillTokenItem", "skill"),
        ("CharacterUnitTokenItem", "character"),
        ("Money", "money"),
    ];

    [Authored]
    private Button? _nextButton = null;

    [Authored]
    private Text? _rewardText = null;

    [Authored]
    private string _defaultRewardString = string.Empty;

    private LoadingManager? _loadingManager;
    private LevelsManager? _levelsManager;
    private UiManager? _uiManager;

    /// <summary>The reward text as last filled.</summary>
    public string RewardText => _rewardText?.Value ?? string.Empty;

    public Button? NextButton => _nextButton;

    /// <summary>Whether the screen's services have been injected.</summary>
    protected bool IsConstructed { get; private set; }

    /// <summary>Loads the current level's scenes, then hides the screen (the loading screen covers it meanwhile).</summary>
    public virtual void OnNextButtonClickedHandler() => LoadCurrentLevel().Forget();

    /// <summary>Rebuilds the reward text from the template: the totals per kind, without the kinds at zero.</summary>
    public virtual void ShowRewards(List<IReward> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        var text = _defaultRewardString ?? string.Empty;
        Span<int> totals = stackalloc int[RewardKinds.Length];
        for (var i = 0; i < rewards.Count; i++)
        {
            switch (rewards[i])
            {
                case ItemReward { Item: { } item }:
                    Count(totals, item.Id, item.Amount);
                    break;
                case ItemTokenReward token:
                    Count(totals, token.ItemDataId, token.Amount);
                    break;
            }
        }

        for (var k = 0; k < RewardKinds.Length; k++)
        {
            text = text.Replace("<" + RewardKinds[k].Key + ">", totals[k].ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }

        for (var k = 0; k < RewardKinds.Length; k++)
        {
            if (totals[k] != 0) continue;
            text = text.Replace("<size=140%><sprite name=\"" + RewardKinds[k].Key + "\"><size=100%> 0", string.Empty, StringComparison.Ordinal);
        }

        if (_rewardText is not null) _rewardText.Value = text;
    }

    protected void ConstructScreen(UiManager uiManager, LoadingManager loadingManager, LevelsManager levelsManager)
    {
        ArgumentNullException.ThrowIfNull(uiManager);
        ArgumentNullException.ThrowIfNull(loadingManager);
        ArgumentNullException.ThrowIfNull(levelsManager);
        _uiManager = uiManager;
        _loadingManager = loadingManager;
        _levelsManager = levelsManager;
        IsConstructed = true;
    }

    protected Task WaitUntilConstructed() => IsConstructed ? Task.CompletedTask : GameTask.WaitUntil(() => IsConstructed);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_nextButton is not null) _nextButton.OnPointerClick += OnNextButtonClickedHandler;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_nextButton is not null) _nextButton.OnPointerClick -= OnNextButtonClickedHandler;
    }

    private static void Count(Span<int> totals, string? id, int amount)
    {
        for (var k = 0; k < RewardKinds.Length; k++)
        {
            if (string.Equals(RewardKinds[k].Id, id, StringComparison.Ordinal)) totals[k] += amount;
        }
    }

    private async Task LoadCurrentLevel()
    {
        if (!IsConstructed) throw new InvalidOperationException($"Result screen '{SceneObject.Name}' was not injected.");
        var level = _levelsManager!.GetCurrentLevelData()
            ?? throw new InvalidOperationException($"Level {_levelsManager.CurrentLevel} has no data to load.");
        await _loadingManager!.Load(level.LoadingData);
        _uiManager!.HideUiElement(this);
    }
}
