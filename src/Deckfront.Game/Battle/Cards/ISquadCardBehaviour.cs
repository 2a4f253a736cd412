using Deckfront.Game.Combat;

namespace Deckfront.Game.Battle;

/// <summary>A card behaviour that spawns a squad, on whichever side.</summary>
public interface ISquadCardBehaviour
{
    /// <summary>The squad the card spawns.</summary>
    CharactersGroup? Template { get; }
}
