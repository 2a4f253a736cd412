using Deckfront.Game.Combat;

namespace Deckfront.Game.Battle;

/// <summary>What the battle asks of the battle screen once it is shown.</summary>
public interface IGameplayScreen
{
    void Initialize(ManaController? manaController, SkillController? skillController, Base? playerBase, Base? enemyBase);
}
