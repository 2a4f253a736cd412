using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using Deckfront.Game.Tests.Content;
using Deckfront.Game.Tutorial;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.EndToEnd;

/// <summary>From a fresh boot into the first level's running battle, through the menu's own play operation.</summary>
internal static class FirstLevelBattle
{
    /// <summary>Boots to the main menu and presses play; returns the level's battle controller once the battle runs.</summary>
    public static GameplayController Start(RealContentFixture game)
    {
        UiManager Ui() => game.Resolve<UiManager>();
        MainMenuScreen? Menu() => game.Resolver is null ? null : Ui().GetUiElement<MainMenuScreen>() is { IsActiveAndEnabled: true } menu ? menu : null;

        game.Boot(() => Menu() is not null && !Ui().ContainsUiElement<LoadingScreen>(), frames: 900);
        var menu = Menu()!;
        var controller = menu.GameplayController!;
        menu.OnPlayButtonClickedHandler();
        Assert.True(game.Engine.RunUntil(() => Ui().GetUiElement<GameplayScreen>() is { IsActiveAndEnabled: true }, 60 * 10, RealContentFixture.Step), "the battle screen did not show");
        // Level 1 waits for its tutorial's tapped card; these runs play through the cards' own operations, so they
        // pass the tap-a-card step as the tap would.
        game.Resolve<TutorialManager>().CompleteTutorialStep("Battle Play Card");
        Assert.True(game.Engine.RunUntil(() => controller.IsGameplayActive, 60 * 15, RealContentFixture.Step), "the battle did not start after the camera opening");
        return controller;
    }

    /// <summary>The player's deck as the battle's card buttons hold it: the player's cards, constructed.</summary>
    public static List<Card> PlayerDeck(RealContentFixture game)
    {
        var cards = new List<Card>();
        foreach (var item in game.Resolve<InventoriesManager>().GetItems("Deck") ?? [])
        {
            if (item is not Card card) continue;
            if (!card.ContainAttribute<EffectsTag, PlayerBelongAttribute>()) card.AddAttribute<EffectsTag, PlayerBelongAttribute>(null, new PlayerBelongAttribute());
            if (!card.IsConstructed) game.Resolver!.Inject(card);
            cards.Add(card);
        }

        Assert.NotEmpty(cards);
        return cards;
    }
}
