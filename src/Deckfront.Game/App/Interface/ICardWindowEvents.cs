namespace Deckfront.Game.App;

/// <summary>A screen that opens a chosen card's detail window and announces each opening.</summary>
public interface ICardWindowEvents
{
    event Action? OnChosenCardWindowOpened;
}
