namespace Deckfront.Game.Progression;

/// <summary>Gives the first free deck slot, or none.</summary>
public interface IEmptySlotIndexProvider
{
    int? GetEmptySlotIndex();
}
