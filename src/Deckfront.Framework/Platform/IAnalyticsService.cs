namespace Deckfront.Framework.Platform;

/// <summary>Where level reports go; both calls are fire-and-forget.</summary>
public interface IAnalyticsService
{
    void GameStarted(string levelName, IReadOnlyDictionary<string, object>? eventProperties = null);

    void GameFinished(bool levelCompleted, float score, string levelName, IReadOnlyDictionary<string, object>? eventProperties = null);
}
