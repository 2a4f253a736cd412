using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Battle;

/// <summary>Drops an aimed skill: the skill controller's active skill is interrupted and cleared.</summary>
public class UnselectSkillBehaviour : GameplayBehaviour
{
    [Authored]
    private SkillController? _skillController = null;

    protected override Task Run()
    {
        _skillController?.UnselectActiveSkill();
        return Task.CompletedTask;
    }
}
