/*
 * Builds a card attribute by attribute, without looking up a definition, so a screen test can fix
 * its id, level, rarity and slot directly.
 */
using Deckfront.Game.Battle;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Tests.UI;

/// <summary>Cards for the screen tests: a card of a definition id, optionally in a deck slot.</summary>
internal static class UiCards
{
    public static Card Card(string id = "Archers", int? slot = null, int level = 1, string rarity = "Rarity1")
    {
        var card = new Card();
        card.AddAttribute<StaticsTag, IdAttribute>(null, new IdAttribute(id));
        card.AddAttribute<StaticsTag, StackAttribute>(null, new StackAttribute(1, 0, int.MaxValue));
        card.AddAttribute<StaticsTag, TypeAttribute>(null, new TypeAttribute(UpgradeManager.CardType));
        // Levels run from 1 to 3, so a caller should pass a value in that range.
        card.AddAttribute<StaticsTag, LevelAttribute>(null, new LevelAttribute(level, 1, 3));
        card.AddAttribute<StaticsTag, RarityAttribute>(null, new RarityAttribute(rarity));
        card.SetAmount(1);
        // Slot 0 is a real slot; only null leaves the card without an equipped attribute.
        if (slot is { } index) card.AddAttribute<DynamicsTag, EquippedAttribute>(null, new EquippedAttribute(index));
        return card;
    }
}
