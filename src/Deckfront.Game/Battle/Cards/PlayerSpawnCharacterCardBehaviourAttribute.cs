using Deckfront.Framework.Serialization;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.Battle;

/// <summary>
/// A player card that spawns its squad on the player's side, through the spawn controller published as
/// "Ally Spawn Controller", with the card's "Health" and "Damage" stats. Reports within the call.
/// </summary>
public class PlayerSpawnCharacterCardBehaviourAttribute : PlayerCardBehaviourAttribute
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
        _spawnController = dataManager.GetData<SpawnController>(SharedObjectIds.AllySpawnController, OnSpawnControllerAdded);
    }

    public override void Implement(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callback = callback;
        callback(CardSpawning.Spawn(ParentCard, _spawnController, _charactersGroupTemplate, SharedObjectIds.AllySpawnController));
    }

    public override void Interrupt() => _callback?.Invoke(false);

    public override void SetInstance(IAttribute? attribute)
    {
    }

    /// <summary>A bare behaviour of the same class, without the template.</summary>
    public override IAttribute CopyInstance()
    {
        var copy = new PlayerSpawnCharacterCardBehaviourAttribute();
        copy.SetInstance(this);
        return copy;
    }

    public override bool Equals(object? obj) => obj is PlayerSpawnCharacterCardBehaviourAttribute;

    public override int GetHashCode() => ClassEquality.NameHash(nameof(PlayerSpawnCharacterCardBehaviourAttribute));

    private void OnSpawnControllerAdded(SpawnController? value) => _spawnController = value;
}
