/*
 * Registers the character manager as an entry point and as its own type, handing it the authored
 * configuration.
 */
using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Combat;

/// <summary>Registers <see cref="CharactersManager"/> with its configuration.</summary>
public class CharactersManagerInstaller : IInstaller
{
    [Authored]
    private CharactersConfig? _charactersConfig = null;

    public void Install(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var charactersConfig = _charactersConfig;
        if (charactersConfig is null)
        {
            Log.Error("Characters config is not set; there are no character definitions.");
            // An empty configuration stands in because Construct throws on null; every id lookup
            // then returns null.
            charactersConfig = new CharactersConfig();
        }

        // The name matches the parameter of Construct.
        builder.RegisterEntryPoint<CharactersManager>().AsSelf().WithParameter("charactersConfig", charactersConfig);
    }
}
