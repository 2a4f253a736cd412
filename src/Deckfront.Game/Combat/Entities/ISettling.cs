namespace Deckfront.Game.Combat;

/// <summary>A part of a squad whose death plays out over time: settled once nothing of it is still going on.</summary>
public interface ISettling
{
    bool IsSettled { get; }
}
