using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>Registers <see cref="UiManager"/> as an entry point with its configuration as "uiConfig".</summary>
public class UiManagerInstaller : IInstaller
{
    [Authored]
    private UiConfig? _uiConfig;

    public UiManagerInstaller()
    {
    }

    public UiManagerInstaller(UiConfig uiConfig) => _uiConfig = uiConfig;

    public void Install(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var uiConfig = _uiConfig;
        if (uiConfig is null)
        {
            Log.Error("Interface config is not set; no interface element can be shown.");
            uiConfig = new UiConfig();
        }

        builder.RegisterEntryPoint<UiManager>().AsSelf().WithParameter("uiConfig", uiConfig);
    }
}
