using Deckfront.Framework.Audio;
using Deckfront.Framework.Content;

namespace Deckfront.Game.App;

/// <summary>The game's side of the content system: the types its documents may name, and where the game starts.</summary>
public static class GameContent
{
    /// <summary>The scene the game starts from: the application scope and its installers.</summary>
    public const string BootstrapScene = "scenes/bootstrap";

    /// <summary>Lets documents name the game's own types (the framework's are allowed already) and sounds load as clips.</summary>
    public static ContentSystem Configure(ContentSystem content)
    {
        ArgumentNullException.ThrowIfNull(content);
        content.Types.Add(GameAssembly.Assembly);
        AudioContent.AddLoaders(content, content.Engine.GetService<AudioSystem>());
        return content;
    }
}
