/*
 * Turns authored deck entries into ready-to-play cards. Construct keeps the services it is given
 * and then runs Check over both deck tables, which only logs. GetCurrentCards picks one deck by
 * level and passes it to CreateCardsFromData, which leaves out the entries without item data that
 * the check reported. Construct has to come first: until then the config is an empty one, so
 * GetCurrentCards logs an error and returns an empty list.
 */
using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Game.App;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Battle;

/// <summary>
/// Builds the enemy's cards for the current level: the level's deck, or past the per-level table a loop deck drawn at
/// random, each card with the "Rarity1" base stats of its item data raised by its coefficients. The decks are checked
/// when the manager is built, each missing piece named in the log.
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
        // Problems found here are logged and do not stop construction, so a battle can still start
        // with an incomplete deck.
        Check(enemyDeckConfig);
    }

    /// <summary>The current level's enemy deck, freshly built; empty (with an error) when there is none to play.</summary>
    public List<Card> GetCurrentCards()
    {
        var level = _levelsManager?.CurrentLevel ?? 1;
        var decks = _enemyDeckConfig.Decks;
        List<EnemyCardData>? deck;
        // Compares with the number of decks, not the highest key: with 10 decks, level 10 still
        // reads '_decks' and level 11 goes to the loop decks.
        if (decks.Count < level)
        {
            var loops = _enemyDeckConfig.LoopDecks;
            if (loops.Count == 0)
            {
                Log.Error($"Enemy decks '{Document(_enemyDeckConfig)}': level {level} is past the {decks.Count} level decks and there is no loop deck in '_loopDecks'; the enemy plays no cards.");
                return [];
            }

            // With 3 loop decks this asks for Range(1, 4), meant to give keys 1 to 3. Each call
            // draws again, so two calls on the same level can return different decks.
            var key = _random?.Range(1, loops.Count + 1) ?? 1;
            if (!loops.TryGetValue(key, out deck)) Log.Error($"Enemy decks '{Document(_enemyDeckConfig)}': '_loopDecks' has no deck {key} (keys are 1 to {loops.Count}); the enemy plays no cards.");
        }
        else if (!decks.TryGetValue(level, out deck))
        {
            Log.Error($"Enemy decks '{Document(_enemyDeckConfig)}': '_decks' has no deck {level} (keys are 1 to {decks.Count}); the enemy plays no cards.");
        }

        // The deck is null after a failed lookup, and also when a key is authored with a null
        // list; both give an empty list.
        return deck is null ? [] : CreateCardsFromData(deck);
    }

    private List<Card> CreateCardsFromData(List<EnemyCardData> entries)
    {
        var cards = new List<Card>(entries.Count);
        foreach (var entry in entries)
        {
            if (entry.itemData is not { } data) continue;
            var card = new Card(data, 0);
            var baseStats = data.GetAttribute<StaticsTag, BaseStatsAttribute>()?.Stats;
            // Copied because the raised values are written into this dictionary below; writing
            // into the item data's own stats would make the bonus grow with every build.
            var stats = baseStats is not null && baseStats.TryGetValue(BaseRarity, out var rarityStats) && rarityStats is not null
                ? new Dictionary<string, float>(rarityStats, StringComparer.Ordinal)
                : new Dictionary<string, float>(StringComparer.Ordinal);

            var damage = entry.DamageCoefficient;
            // Only exactly 0 triggers a draw, so an entry that should play at plain base stats
            // needs 0 here and 0 for both bounds.
            if (damage == 0f) damage = Draw(entry.MinDamageCoefficient, entry.MaxDamageCoefficient);
            var health = entry.HealthCoefficient;
            if (health == 0f) health = Draw(entry.MinHealthCoefficient, entry.MaxHealthCoefficient);
            stats[CardSpawning.DamageStat] = Raise(stats, CardSpawning.DamageStat, damage);
            stats[CardSpawning.HealthStat] = Raise(stats, CardSpawning.HealthStat, health);

            // The stats are attached before injection, so the card already carries them when its
            // services arrive.
            card.AddAttribute<DynamicsTag, UpgradableStatsAttribute>(null, new UpgradableStatsAttribute(stats));
            _objectResolver?.Inject(card);
            cards.Add(card);
        }

        return cards;
    }

    /// <summary>
    /// Without a random source the minimum is used.
    /// </summary>
    private float Draw(float min, float max) => _random?.Range(min, max) ?? min;

    /// <summary>
    /// A base of 100 with coefficient 0.5 gives 150, and coefficient 0 leaves 100. A missing stat
    /// counts as 0 and stays 0 whatever the coefficient.
    /// </summary>
    private static float Raise(Dictionary<string, float> stats, string id, float coefficient)
    {
        var value = stats.TryGetValue(id, out var stat) ? stat : 0f;
        return value + coefficient * value;
    }

    private static void Check(EnemyDeckConfig config)
    {
        var document = Document(config);
        CheckTable(document, "_decks", config.Decks);
        CheckTable(document, "_loopDecks", config.LoopDecks);
    }

    /// <summary>
    /// Walking 1 to the count is enough to reveal a stray key: keys 1, 2 and 4 make a count of 3,
    /// so key 3 is reported missing. A null deck is treated as having no entries.
    /// </summary>
    private static void CheckTable(string document, string field, Dictionary<int, List<EnemyCardData>> table)
    {
        for (var key = 1; key <= table.Count; key++)
        {
            if (!table.TryGetValue(key, out var deck))
            {
                Log.Error($"Enemy decks '{document}': '{field}' has {table.Count} decks but no key {key}; keys run from 1 to their count.");
                continue;
            }

            for (var i = 0; i < (deck?.Count ?? 0); i++) CheckEntry(document, $"{field}[{key}][{i}]", deck![i]);
        }
    }

    /// <summary>
    /// Missing item data ends the check, since the rest reads from it; the later tests are
    /// independent, so one entry can log several errors.
    /// </summary>
    private static void CheckEntry(string document, string field, EnemyCardData entry)
    {
        if (entry.itemData is not { } data)
        {
            Log.Error($"Enemy decks '{document}': {field}.itemData is not set; the entry is left out of the deck.");
            return;
        }

        var dataDocument = Document(data);
        var stats = data.GetAttribute<StaticsTag, BaseStatsAttribute>()?.Stats;
        if (stats is null || !stats.TryGetValue(BaseRarity, out var baseStats) || baseStats is null
            || !baseStats.ContainsKey(CardSpawning.DamageStat) || !baseStats.ContainsKey(CardSpawning.HealthStat))
            Log.Error($"Item data '{dataDocument}' (in {field} of '{document}'): statics BaseStatsAttribute has no \"{BaseRarity}\" entry with \"{CardSpawning.DamageStat}\" and \"{CardSpawning.HealthStat}\"; the enemy card keeps its squad's authored values.");
        if (data.GetAttribute<StaticsTag, AiDelayAttribute>() is null)
            Log.Error($"Item data '{dataDocument}' (in {field} of '{document}'): statics AiDelayAttribute is missing; the enemy plays on without waiting after it.");
        if (data.GetAttributes<StaticsTag, EnemyCardBehaviourAttribute>().Count == 0)
            Log.Error($"Item data '{dataDocument}' (in {field} of '{document}'): no statics EnemyCardBehaviourAttribute; the card does nothing when the enemy plays it.");
    }

    private static string Document(Framework.Content.Asset asset) => asset.Address ?? (string.IsNullOrEmpty(asset.Name) ? asset.GetType().Name : asset.Name);
}
