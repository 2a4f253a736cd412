namespace Deckfront.Game.Progression;

/// <summary>What the player must give up: items, or an ordered list of other prices.</summary>
public interface IPrice
{
    IPrice CopyInstance();

    /// <summary>Raises every amount by <paramref name="percent"/> (the increase rounded up).</summary>
    void ApplyPercentBonus(int percent);
}
