using Deckfront.Framework.Injection;
using Deckfront.Framework.Platform;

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
        builder.Register<JsonLinesAnalyticsService>().As<IAnalyticsService>();
        builder.RegisterManager<AnalyticsManager>();
    }
}
