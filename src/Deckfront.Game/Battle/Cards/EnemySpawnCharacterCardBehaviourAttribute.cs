using Deckfront.Framework.Serialization;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.Battle;

/// <summary>
/// A enemy card that spawns its squad on the enemy's side, through the spawn controller published as
/// "Enemy Spawn Controller", with the card's "Health" and "Damage" stats. Reports within the call.
/// </summary>
public class EnemySpawnCharacterCardBehaviourAttribute : EnemyCardBehaviourAttribute
{
    [Authored]
    [JsonIgnore]
    private CharactersGroup? _charactersGroupTemplate = null;

    [JsonIgnore]
    private SpawnController? _spawnController;

    [JsonIgnore]
    private Action<bool>? _callback;

    /// <summary>The squad spawned; authored with the card's item data.</summary>
    [JsonIgnore]
    public CharactersGroup? CharactersGroupTemplate => _charactersGroupTemplate;

    public void Construct(DataManager dataManager)
    {
        ArgumentNullException.ThrowIfNull(dataManager);
        _spawnController = dataManager.GetData<SpawnController>(SharedObjectIds.EnemySpawnController, OnSpawnControllerAdded);
    }

    public override void Implement(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callback = callback;
        callback(CardSpawning.Spawn(ParentCard, _spawnController, _charactersGroupTemplate, SharedObjectIds.EnemySpawnController));
    }

    public override void Interrupt() => _callback?.Invoke(false);

    public override void SetInstance(IAttribute? attribute)
    {
    }

    /// <summary>A bare behaviour of the same class, without the template.</summary>
    public override IAttribute CopyInstance()
    {
        var copy = new EnemySpawnCharacterCardBehaviourAttribute();
        copy.SetInstance(this);
        return copy;
    }

    public override bool Equals(object? obj) => obj is EnemySpawnCharacterCardBehaviourAttribute;

    public override int GetHashCode() => ClassEquality.NameHash(nameof(EnemySpawnCharacterCardBehaviourAttribute));

    private void OnSpawnControllerAdded(SpawnController? value) => _spawnController = value;
}
