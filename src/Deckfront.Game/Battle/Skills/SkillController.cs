using Deckfront.Framework.Scenes;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>Knows the skill being aimed in the battle and announces its selection; published as "Skill Controller".</summary>
public class SkillController : Component
{
    private Skill? _activeSkill;

    public event Action<Skill?>? OnSkillSelected;

    public event Action<Skill?>? OnSkillUnselected;

    /// <summary>The skill being aimed, or null.</summary>
    public Skill? ActiveSkill => _activeSkill;

    /// <summary>Unselects the active skill (so interrupts it, also when it is <paramref name="skill"/>), then makes <paramref name="skill"/> active.</summary>
    public void SelectSkill(Skill? skill)
    {
        if (_activeSkill is not null) UnselectSkill(_activeSkill);
        _activeSkill = skill;
        OnSkillSelected?.Invoke(skill);
    }

    /// <summary>
    /// Interrupts every aiming behaviour of <paramref name="skill"/>, clears it when it is the active one, and raises
    /// <see cref="OnSkillUnselected"/> in every case (with null too).
    /// </summary>
    public void UnselectSkill(Skill? skill)
    {
        if (skill is not null)
        {
            var behaviours = skill.GetAttributes<StaticsTag, SkillBehaviourAttribute>();
            for (var i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i].IsActive) behaviours[i].Interrupt();
            }

            if (ReferenceEquals(skill, _activeSkill)) _activeSkill = null;
        }

        OnSkillUnselected?.Invoke(skill);
    }

    public void UnselectActiveSkill() => UnselectSkill(_activeSkill);
}
