using Deckfront.Framework.Content;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>The skills record key, the skills selected on a first start, and every skill definition of the game.</summary>
public class SkillsConfig : Asset
{
    [Authored]
    private string _skillDatabaseKey = "skills";

    [Authored]
    private List<string> _startingSkillsIds = [];

    [Authored]
    private List<IData> _skillsData = [];

    public string SkillDatabaseKey => _skillDatabaseKey;

    public List<string> StartingSkillsIds => _startingSkillsIds ??= [];

    public List<IData> SkillsData => _skillsData ??= [];
}
