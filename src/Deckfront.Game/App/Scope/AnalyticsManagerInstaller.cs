using Deckfront.Framework.Injection;
using Deckfront.Framework.Platform;
using Deckfront.Framework.Runtime;

namespace Deckfront.Game.App;

/// <summary>
/// Registers the game's analytics service, a JSON-lines file "analytics.jsonl" in the data folder, under
/// <see cref="IAnalyticsService"/>, then <see cref="AnalyticsManager"/>, which receives it.
/// </summary>
public class AnalyticsManagerInstaller : IInstaller
{
    public void Install(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var path = Path.Combine(Engine.Current.DataFolder, JsonLinesAnalyticsService.DefaultFileName);
        builder.RegisterInstance<IAnalyticsService>(new JsonLinesAnalyticsService(path));
        builder.RegisterEntryPoint<AnalyticsManager>().AsSelf();
    }
}
