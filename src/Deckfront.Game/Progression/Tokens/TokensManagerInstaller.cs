using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>Registers <see cref="TokensManager"/> with its configuration.</summary>
public class TokensManagerInstaller : IInstaller
{
    [Authored]
    private TokensConfig? _tokensConfig = null;

    public void Install(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var config = _tokensConfig;
        if (config is null)
        {
            Log.Error("Tokens config is not set; no tokens are counted.");
            config = new TokensConfig();
        }

        builder.RegisterEntryPoint<TokensManager>().AsSelf().WithParameter("tokensConfig", config);
    }
}
