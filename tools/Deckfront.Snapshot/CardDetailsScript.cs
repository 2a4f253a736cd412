using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using Deckfront.Game.UI;

namespace Deckfront.Snapshot;

/// <summary>
/// Opens the collection once the main menu shows, opens the details window on a level-1 card of the given id and
/// rarity (whether the player owns one or not), and saves a frame once the window has settled.
/// </summary>
internal sealed class CardDetailsScript(string path, string cardId, string rarity)
{
    private const int SettleFrames = 30;

    private Task<InventoryScreen?>? _showing;
    private int _shownAt = -1;

    public string? Frame(Engine engine, int frame)
    {
        if (ApplicationContainer.Of(engine).Resolver is not { } resolver) return null;
        var ui = resolver.Resolve<UiManager>();
        if (_showing is null)
        {
            if (ui.GetUiElement<MainMenuScreen>() is not { IsActiveAndEnabled: true } || ui.ContainsUiElement<LoadingScreen>()) return null;
            _showing = ui.ShowUiElement<InventoryScreen>();
            return null;
        }

        if (_shownAt < 0)
        {
            if (!_showing.IsCompleted) return null;
            var card = new Card();
            card.SetId(cardId);
            card.AddAttribute<StaticsTag, TypeAttribute>(null, new TypeAttribute(UpgradeManager.CardType));
            card.AddAttribute<StaticsTag, LevelAttribute>(null, new LevelAttribute(1, 1, 1));
            card.AddAttribute<StaticsTag, RarityAttribute>(null, new RarityAttribute(rarity));
            resolver.Resolve<UpgradeManager>().ActualizeCardUpgradeData(card);
            _showing.Result!.ShowChosenCardWindow(card);
            _shownAt = frame;
            return null;
        }

        if (frame < _shownAt + SettleFrames) return null;
        engine.Quit();
        return path;
    }
}
