using Deckfront.Framework.Content;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Battle;

/// <summary>
/// Checks, when its level scene is injected, the authored data a battle relies on, so a missing piece is named by
/// document and field in the log instead of failing inside a frame: every card's item data has its attack rate and
/// its squads' devices their damage and attack rate, and every skill a card fires is listed in the skills
/// configuration (otherwise its aiming never gets its services).
/// </summary>
public class BattleContentCheck : Component
{
    /// <summary>The problems found by the last check, as logged.</summary>
    public List<string> Problems { get; } = [];

    public void Construct(ItemsManager itemsManager, SkillsManager skillsManager)
    {
        ArgumentNullException.ThrowIfNull(itemsManager);
        ArgumentNullException.ThrowIfNull(skillsManager);
        Problems.Clear();
        foreach (var data in itemsManager.ItemsConfig.ItemsDatas)
        {
            if (data is ItemData item) CheckCard(item, itemsManager, skillsManager);
        }

        foreach (var problem in Problems) Log.Error(problem);
    }

    private static string Where(object? data) => (data as Asset)?.Address ?? data?.GetType().Name ?? "?";

    private void CheckCard(ItemData item, ItemsManager itemsManager, SkillsManager skillsManager)
    {
        var behaviours = item.GetAttributes<StaticsTag, CardBehaviourAttribute>();
        foreach (var behaviour in behaviours)
        {
            switch (behaviour)
            {
                case ISquadCardBehaviour squadCard:
                    if (item.GetAttribute<StaticsTag, AttackRateAttribute>() is null)
                        Problems.Add($"{Where(item)}: field '_attributes' (statics): the squad card has no AttackRateAttribute.");
                    CheckSquad(Where(item), behaviour.GetType().Name, squadCard.Template, itemsManager);
                    break;
                case PlayerUseSkillCardBehaviourAttribute skillCard:
                    CheckSkill(item, skillCard.SkillData, itemsManager, skillsManager);
                    break;
            }
        }
    }

    private void CheckSkill(ItemData item, SkillData? skill, ItemsManager itemsManager, SkillsManager skillsManager)
    {
        if (skill is null)
        {
            Problems.Add($"{Where(item)}: field '_skillData' of PlayerUseSkillCardBehaviourAttribute names no skill.");
            return;
        }

        var id = skill.GetAttribute<StaticsTag, IdAttribute>()?.Value;
        if (!ReferenceEquals(skillsManager.GetSkillData(id), skill))
            Problems.Add($"{Where(item)}: field '_skillData' names the skill '{Where(skill)}', which the skills configuration ('_skillsData') does not list.");
        if (skill.GetAttribute<StaticsTag, SkillBehaviourAttribute>() is CharacterGroupSpawnBehaviourAttribute group)
            CheckSquad(Where(skill), nameof(CharacterGroupSpawnBehaviourAttribute), group.Template, itemsManager);
    }

    private void CheckSquad(string document, string behaviour, CharactersGroup? template, ItemsManager itemsManager)
    {
        var field = $"{document}: field '_charactersGroupTemplate' of {behaviour}";
        if (!template.IsAlive())
        {
            Problems.Add($"{field}: no squad template.");
            return;
        }

        var device = template.GetAttribute<StaticsTag, DeviceAttribute>()?.Value;
        if (device is null) Problems.Add($"{field}: the squad '{template.Name}' has no DeviceAttribute.");
        else
        {
            if (device.GetAttribute<CharacteristicsTag, DamageAttribute>() is null) Problems.Add($"{field}: the squad '{template.Name}''s device has no DamageAttribute.");
            if (device.GetAttribute<CharacteristicsTag, AttackRateAttribute>() is null) Problems.Add($"{field}: the squad '{template.Name}''s device has no AttackRateAttribute.");
        }

        var id = template.GetAttribute<StaticsTag, IdAttribute>()?.Value;
        if (itemsManager.GetItemData(id) is not IAttributable squadData || squadData.GetAttribute<StaticsTag, AttackRateAttribute>() is null)
            Problems.Add($"{field}: the squad '{template.Name}' names the item data '{id}', which has no AttackRateAttribute.");
    }
}
