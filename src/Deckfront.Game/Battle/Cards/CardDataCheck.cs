using Deckfront.Framework.Runtime;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Battle;

/// <summary>
/// Checks, when a card is built for battle, what its spawn behaviours will need inside a frame: the attack rate on
/// the item data, and a squad template whose device has its damage and attack rate. Each missing piece is logged with
/// the document and the field; nothing throws.
/// </summary>
public static class CardDataCheck
{
    /// <summary>Logs every missing piece of <paramref name="data"/>'s spawn behaviours; true when nothing is missing.</summary>
    public static bool Check(ItemData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var sound = true;
        var rateChecked = false;
        var behaviours = data.GetAttributes<StaticsTag, CardBehaviourAttribute>();
        for (var i = 0; i < behaviours.Count; i++)
        {
            var template = behaviours[i] switch
            {
                PlayerSpawnCharacterCardBehaviourAttribute player => (Found: true, player.CharactersGroupTemplate),
                EnemySpawnCharacterCardBehaviourAttribute enemy => (Found: true, enemy.CharactersGroupTemplate),
                _ => (Found: false, null),
            };
            if (!template.Found) continue;
            var behaviour = behaviours[i].GetType().Name;
            if (!rateChecked)
            {
                rateChecked = true;
                if (data.GetAttribute<StaticsTag, AttackRateAttribute>() is null) sound = Report(data, "statics AttackRateAttribute is missing; its squads keep their template's attack rate");
            }

            if (template.CharactersGroupTemplate is not { } squad)
            {
                sound = Report(data, $"{behaviour}._charactersGroupTemplate is not set; the card spawns nothing");
                continue;
            }

            var device = squad.GetAttribute<StaticsTag, DeviceAttribute>()?.Value;
            if (device is null)
            {
                sound = Report(data, $"the squad '{squad.Name}' of its {behaviour} has no statics DeviceAttribute; it cannot fight");
                continue;
            }

            if (device.GetAttribute<CharacteristicsTag, DamageAttribute>() is null)
                sound = Report(data, $"the device of squad '{squad.Name}' ({behaviour}) has no characteristics DamageAttribute; it deals no damage");
            if (device.GetAttribute<CharacteristicsTag, AttackRateAttribute>() is null)
                sound = Report(data, $"the device of squad '{squad.Name}' ({behaviour}) has no characteristics AttackRateAttribute; it never attacks");
        }

        return sound;
    }

    private static bool Report(ItemData data, string problem)
    {
        var document = data.Address ?? (string.IsNullOrEmpty(data.Name) ? data.GetAttribute<StaticsTag, IdAttribute>()?.Value ?? nameof(ItemData) : data.Name);
        Log.Error($"Item data '{document}': {problem}.");
        return false;
    }
}
