using Deckfront.Framework.Runtime;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Battle;

/// <summary>What both spawn behaviours do: one squad from the card's "Health" and "Damage" stats, or a logged refusal.</summary>
internal static class CardSpawning
{
    public const string HealthStat = "Health";
    public const string DamageStat = "Damage";

    /// <summary>
    /// Spawns <paramref name="template"/> through <paramref name="spawnController"/> with the card's stats; false (with
    /// an error naming the card) when the template, the controller or the card's stats are missing.
    /// </summary>
    public static bool Spawn(Card? card, SpawnController? spawnController, CharactersGroup? template, string controllerId)
    {
        var id = card?.Id ?? "(none)";
        if (template is null)
        {
            Log.Error($"Card '{id}': its spawn behaviour has no squad template (_charactersGroupTemplate); nothing is spawned.");
            return false;
        }

        if (spawnController is null)
        {
            Log.Error($"Card '{id}': no spawn controller is published as \"{controllerId}\"; '{template.Name}' is not spawned.");
            return false;
        }

        var stats = card?.GetAttribute<DynamicsTag, UpgradableStatsAttribute>()?.Stats;
        if (stats is null || !stats.TryGetValue(HealthStat, out var health) || !stats.TryGetValue(DamageStat, out var damage))
        {
            Log.Error($"Card '{id}' has no \"{HealthStat}\" and \"{DamageStat}\" stats (dynamics UpgradableStatsAttribute); '{template.Name}' is not spawned.");
            return false;
        }

        spawnController.SpawnGroup(template, health, damage);
        return true;
    }
}
