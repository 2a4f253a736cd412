/*
 * Battle step that reports a level start to analytics and completes synchronously; until Construct
 * has supplied the managers, Run reports nothing yet still completes.
 */
using Deckfront.Game.App;

namespace Deckfront.Game.Battle;

/// <summary>Reports the level start with the current level's name.</summary>
public class AnalyticsLevelStartBehaviour : GameplayBehaviour
{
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
        // A missing levels manager, level data or name is reported as an empty string.
        _analyticsManager?.StartLevel(_levelsManager?.GetCurrentLevelData()?.LevelName ?? string.Empty);
        return Task.CompletedTask;
    }
}
