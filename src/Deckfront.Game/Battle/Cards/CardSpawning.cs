using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Battle;

/// <summary>The spawn of the squad cards: the card's "Health" and "Damage" stats on the squad of its side.</summary>
internal static class CardSpawning
{
    public const string HealthStat = "Health";
    public const string DamageStat = "Damage";

    /// <summary>Spawns <paramref name="template"/> with the card's stats; false (logged) when the side's spawn controller or the template is missing.</summary>
    public static bool Spawn(Card? card, SpawnController? spawnController, CharactersGroup? template, string side)
    {
        if (!spawnController.IsAlive())
        {
            Log.Error($"No spawn controller is published under \"{side}\"; card '{card?.Id}' spawns nothing.");
            return false;
        }

        if (!template.IsAlive())
        {
            Log.Error($"Card '{card?.Id}' has no squad template; it spawns nothing.");
            return false;
        }

        var stats = card?.GetAttribute<DynamicsTag, UpgradableStatsAttribute>();
        if (stats?.Stats is null) Log.Warning($"Card '{card?.Id}' has no stats; its squad keeps the template's health and damage.");
        spawnController.SpawnGroup(template, stats?.GetStat(HealthStat) ?? 0f, stats?.GetStat(DamageStat) ?? 0f);
        return true;
    }
}
