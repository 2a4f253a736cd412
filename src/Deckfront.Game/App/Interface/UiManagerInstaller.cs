/*
 * Pairs UiManager with the UiConfig in which it looks up the template of each element it shows.
 */
using Deckfront.Framework.Injection;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>Registers <see cref="UiManager"/> with its configuration.</summary>
public class UiManagerInstaller : IInstaller
{
    [Authored]
    private UiConfig? _uiConfig;

    public UiManagerInstaller()
    {
    }

    /// <summary>
    /// Supplies the configuration from code instead of authored data.
    /// </summary>
    public UiManagerInstaller(UiConfig uiConfig) => _uiConfig = uiConfig;

    public void Install(ContainerBuilder builder) => builder.RegisterManager<UiManager, UiConfig>(this, _uiConfig);
}
