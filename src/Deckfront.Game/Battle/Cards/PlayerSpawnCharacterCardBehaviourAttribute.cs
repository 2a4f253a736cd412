using Deckfront.Framework.Serialization;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>A player card that spawns its squad on the player's side with the card's health and damage.</summary>
public class PlayerSpawnCharacterCardBehaviourAttribute : PlayerCardBehaviourAttribute
{
    [Authored]
    private CharactersGroup? _charactersGroupTemplate = null;

    private SpawnController? _spawnController;
    private Action<bool>? _callback;

    /// <summary>The squad the card spawns.</summary>
    public CharactersGroup? Template => _charactersGroupTemplate;

    public void Construct(DataManager dataManager)
    {
        ArgumentNullException.ThrowIfNull(dataManager);
        _spawnController = dataManager.GetData<SpawnController>(SharedObjectIds.AllySpawnController, OnSpawnControllerAdded);
    }

    public void OnSpawnControllerAdded(SpawnController? value) => _spawnController = value;

    /// <summary>Spawns at once and reports within the call: true, or false when nothing could be spawned.</summary>
    public override void Implement(Action<bool> callback)
    {
        _callback = callback;
        callback?.Invoke(CardSpawning.Spawn(ParentCard, _spawnController, _charactersGroupTemplate, SharedObjectIds.AllySpawnController));
    }

    public override void Interrupt() => _callback?.Invoke(false);

    public override void SetInstance(IAttribute? attribute)
    {
    }

    public override IAttribute CopyInstance()
    {
        var copy = new PlayerSpawnCharacterCardBehaviourAttribute();
        copy.SetInstance(this);
        return copy;
    }

    public override bool Equals(object? obj) => obj is PlayerSpawnCharacterCardBehaviourAttribute;

    public override int GetHashCode() => ClassEquality.NameHash(nameof(PlayerSpawnCharacterCardBehaviourAttribute));
}
