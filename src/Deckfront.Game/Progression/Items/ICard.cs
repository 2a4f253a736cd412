namespace Deckfront.Game.Progression;

/// <summary>
/// An item that is a playable card. Cards are never equal to plain items, and only cards have stats, upgrades and
/// card types.
/// </summary>
public interface ICard
{
}
