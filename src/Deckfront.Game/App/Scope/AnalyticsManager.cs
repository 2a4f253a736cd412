/*
 * Writes each level start and finish to the log, then passes it to the analytics service that
 * Construct stores, so Construct must run before either report.
 */
using System.Globalization;
using Deckfront.Framework.Platform;
using Deckfront.Framework.Runtime;

namespace Deckfront.Game.App;

/// <summary>Reports the start and end of every level to the analytics service and to the log.</summary>
public class AnalyticsManager
{
    private IAnalyticsService _analyticsService = null!;

    public void Construct(IAnalyticsService analyticsService)
    {
        ArgumentNullException.ThrowIfNull(analyticsService);
        _analyticsService = analyticsService;
    }

    public void StartLevel(string levelName)
    {
        Log.Info("Level started " + levelName);
        _analyticsService.GameStarted(levelName);
    }

    public void FinishLevel(string levelName, bool result)
    {
        // For level "A" and result true the line reads "Level finished A, result True".
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Level finished {0}, result {1}", levelName, result));
        _analyticsService.GameFinished(result, 0f, levelName);
    }
}
