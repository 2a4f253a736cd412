namespace Deckfront.Game.Progression;

/// <summary>What the player is to receive: money, a list of items, a card, or a quantity of a token.</summary>
public interface IReward
{
    IReward CopyInstance();

    /// <summary>Raises every amount by <paramref name="percent"/> (the increase rounded up).</summary>
    void ApplyPercentBonus(int percent);
}
