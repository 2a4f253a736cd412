using System.Globalization;
using System.Text;
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>
/// Reports the level's end as "Level: {n}": won by the outcome the first base to fall decided (when the battle
/// controller is authored), else when the enemy base carries the death marker.
/// </summary>
public class AnalyticsLevelFinishBehaviour : GameplayBehaviour
{
    public const string LevelLabel = "Level: {0}";

    private static readonly CompositeFormat LevelLabelFormat = CompositeFormat.Parse(LevelLabel);

    [Authored]
    private Base? _enemyBase = null;

    [Authored]
    private GameplayController? _gameplayController = null;

    private AnalyticsManager? _analyticsManager;
    private LevelsManager? _levelsManager;

    public void Construct(AnalyticsManager analyticsManager, LevelsManager levelsManager)
    {
        ArgumentNullException.ThrowIfNull(analyticsManager);
        ArgumentNullException.ThrowIfNull(levelsManager);
        _analyticsManager = analyticsManager;
        _levelsManager = levelsManager;
    }

    protected override Task Run()
    {
        var label = string.Format(CultureInfo.InvariantCulture, LevelLabelFormat, _levelsManager?.CurrentLevel ?? 0);
        var won = _gameplayController?.IsWin ?? (_enemyBase is not null && _enemyBase.ContainAttribute<EffectsTag, DeathEffectAttribute>());
        _analyticsManager?.FinishLevel(label, won);
        return Task.CompletedTask;
    }
}
