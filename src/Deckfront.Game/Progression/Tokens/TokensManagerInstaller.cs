/*
 * Passes the authored token config, still null when none was set, to the builder in the one call
 * that registers the token manager.
 */
using Deckfront.Framework.Injection;
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;

namespace Deckfront.Game.Progression;

/// <summary>Registers <see cref="TokensManager"/> with its configuration.</summary>
public class TokensManagerInstaller : IInstaller
{
    [Authored]
    private TokensConfig? _tokensConfig = null;

    public void Install(ContainerBuilder builder) => builder.RegisterManager<TokensManager, TokensConfig>(this, _tokensConfig);
}
