using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.UI;
using Deckfront.Game.App;
using Deckfront.Game.UI;

namespace Deckfront.Desktop.Tests;

/// <summary>Watches a restarted game's main menu for mission 2 and a "Fireball" in the deck row, then quits.</summary>
internal sealed class RestartCheck
{
    public bool Seen { get; private set; }

    /// <summary>The first frames only boot; the menu is looked at from <see cref="FirstFrame"/> on.</summary>
    public const int FirstFrame = 30;

    public string? Frame(Engine engine, int frame)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (frame < FirstFrame) return null;
        if (ApplicationContainer.Of(engine).Resolver is not { } resolver) return null;
        var ui = resolver.Resolve<UiManager>();
        if (ui.GetUiElement<MainMenuScreen>() is not { IsActiveAndEnabled: true } menu || ui.ContainsUiElement<LoadingScreen>()) return null;
        var mission = menu.SceneObject.Find("Title Panel/Mission")?.GetComponent<Text>()?.Value ?? string.Empty;
        var deck = menu.SceneObject.GetComponentsInChildren<MenuCardButton>();
        if (mission != "Mission 2" || !deck.Exists(b => b.Item?.Id == "Fireball")) return null;
        Seen = true;
        engine.Quit();
        return null;
    }
}
