using Deckfront.Framework.Serialization;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>An enemy card that spawns its squad on the enemy side with the card's health and damage.</summary>
public class EnemySpawnCharacterCardBehaviourAttribute : EnemyCardBehaviourAttribute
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
        _spawnController = dataManager.GetData<SpawnController>(SharedObjectIds.EnemySpawnController, OnSpawnControllerAdded);
    }

    public void OnSpawnControllerAdded(SpawnController? value) => _spawnController = value;

    /// <summary>Spawns at once and reports within the call: true, or false when nothing could be spawned.</summary>
    public override void Implement(Action<bool> callback)
    {
        _callback = callback;
        callback?.Invoke(CardSpawning.Spawn(ParentCard, _spawnController, _charactersGroupTemplate, SharedObjectIds.EnemySpawnController));
    }

    public override void Interrupt() => _callback?.Invoke(false);

    public override void SetInstance(IAttribute? attribute)
    {
    }

    public override IAttribute CopyInstance()
    {
        var copy = new EnemySpawnCharacterCardBehaviourAttribute();
        copy.SetInstance(this);
        return copy;
    }

    public override bool Equals(object? obj) => obj is EnemySpawnCharacterCardBehaviourAttribute;

    public override int GetHashCode() => ClassEquality.NameHash(nameof(EnemySpawnCharacterCardBehaviourAttribute));
}
