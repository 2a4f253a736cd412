using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>Publishes the battle's skill controller ("Skill Controller").</summary>
public class SkillControllerProvider : DataProvider<SkillController>
{
}
