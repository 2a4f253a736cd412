using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Game.App;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Battle;

/// <summary>
/// Builds the enemy's cards for the current level: the level's deck, or past the per-level table a loop deck drawn at
/// random; each card takes its item data's "Rarity1" base stats raised by its damage and health coefficients.
/// </summary>
public class EnemyDeckManager
{
    public const string BaseRarity = "Rarity1";

    private EnemyDeckConfig _enemyDeckConfig = new();
    private LevelsManager? _levelsManager;
    private IObjectResolver? _objectResolver;
    private GameRandom? _random;

    public void Construct(EnemyDeckConfig enemyDeckConfig, LevelsManager levelsManager, IObjectResolver objectResolver, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(enemyDeckConfig);
        ArgumentNullException.ThrowIfNull(levelsManager);
        ArgumentNullException.ThrowIfNull(objectResolver);
        ArgumentNullException.ThrowIfNull(random);
        _enemyDeckConfig = enemyDeckConfig;
        _levelsManager = levelsManager;
        _objectResolver = objectResolver;
        _random = random;
    }

    /// <summary>The current level's enemy deck, freshly built; empty (logged) when there is no deck to play.</summary>
    public List<Card> GetCurrentCards()
    {
        var level = _levelsManager?.CurrentLevel ?? 1;
        var decks = _enemyDeckConfig.Decks;
        List<EnemyCardData>? entries;
        if (decks.Count < level)
        {
            var loops = _enemyDeckConfig.LoopDecks;
            if (loops.Count == 0)
            {
                Log.Error($"Enemy decks: level {level} is past the {decks.Count} per-level decks and there is no loop deck; the enemy plays no cards.");
                return [];
            }

            var key = _random!.Range(1, loops.Count + 1);
            if (!loops.TryGetValue(key, out entries)) Log.Error($"Enemy decks: loop deck {key} is missing from '_loopDecks'; the enemy plays no cards.");
        }
        else if (!decks.TryGetValue(level, out entries))
        {
            Log.Error($"Enemy decks: the deck of level {level} is missing from '_decks'; the enemy plays no cards.");
        }

        return entries is null ? [] : CreateCardsFromData(entries);
    }

    private List<Card> CreateCardsFromData(List<EnemyCardData> entries)
    {
        var cards = new List<Card>(entries.Count);
        foreach (var entry in entries)
        {
            if (entry.itemData is null)
            {
                Log.Error("Enemy decks: an entry has no item data; it is left out.");
                continue;
            }

            var card = new Card(entry.itemData, 0);
            var stats = BaseStats(entry.itemData);
            var damageCoefficient = entry._damageCoefficient == 0f ? _random!.Range(entry.MinDamageCoefficient, entry.MaxDamageCoefficient) : entry._damageCoefficient;
            var healthCoefficient = entry._healthCoefficient == 0f ? _random!.Range(entry.MinHealthCoefficient, entry.MaxHealthCoefficient) : entry._healthCoefficient;
            var damage = stats.GetValueOrDefault(CardSpawning.DamageStat);
            var health = stats.GetValueOrDefault(CardSpawning.HealthStat);
            stats[CardSpawning.DamageStat] = damage + damageCoefficient * damage;
            stats[CardSpawning.HealthStat] = health + healthCoefficient * health;
            var upgraded = new UpgradableStatsAttribute();
            upgraded.SetStats(stats);
            card.AddAttribute<DynamicsTag, UpgradableStatsAttribute>(null, upgraded);
            _objectResolver?.Inject(card);
            cards.Add(card);
        }

        return cards;
    }

    private static Dictionary<string, float> BaseStats(ItemData data)
    {
        var baseStats = data.GetAttribute<StaticsTag, BaseStatsAttribute>();
        if (baseStats is not null && baseStats.Stats.TryGetValue(BaseRarity, out var stats) && stats is not null)
        {
            if (!stats.ContainsKey(CardSpawning.DamageStat) || !stats.ContainsKey(CardSpawning.HealthStat))
                Log.Error($"Enemy decks: the \"{BaseRarity}\" base stats of '{data.GetAttribute<StaticsTag, IdAttribute>()?.Value}' lack \"Damage\" or \"Health\"; the missing one counts as 0.");
            return new Dictionary<string, float>(stats, StringComparer.Ordinal);
        }

        Log.Error($"Enemy decks: item data '{data.GetAttribute<StaticsTag, IdAttribute>()?.Value}' has no \"{BaseRarity}\" base stats; its squads keep their template's health and damage.");
        return new Dictionary<string, float>(StringComparer.Ordinal);
    }
}
