/*
 * Authored settings that QuestsManager reads: the key its saved quests are stored under and the
 * definitions it builds them from, with null fields read as empty.
 */
using Deckfront.Framework.Content;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>The quests record key and the quest definitions.</summary>
public class QuestsConfig : Asset
{
    [Authored]
    private string _questsDatabaseKey = string.Empty;

    [Authored]
    private List<IData> _questDatas = [];

    public string QuestsDatabaseKey => _questsDatabaseKey ?? string.Empty;

    public List<IData> QuestDatas => _questDatas ??= [];
}
