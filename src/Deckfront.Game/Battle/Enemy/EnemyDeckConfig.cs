using Deckfront.Framework.Content;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Battle;

/// <summary>The enemy's decks: one per basic level (keys 1 to N), and the loop decks (keys 1 to M) drawn from past them.</summary>
public class EnemyDeckConfig : Asset
{
    [Authored]
    private Dictionary<int, List<EnemyCardData>> _decks = [];

    [Authored]
    private Dictionary<int, List<EnemyCardData>> _loopDecks = [];

    public Dictionary<int, List<EnemyCardData>> Decks => _decks ??= [];

    public Dictionary<int, List<EnemyCardData>> LoopDecks => _loopDecks ??= [];
}
