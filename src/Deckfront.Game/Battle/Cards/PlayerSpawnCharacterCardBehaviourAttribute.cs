using Deckfront.Framework.Serialization;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>A player card that spawns its squad on the player's side with the card's health and damage.</summary>
public class PlayerSpawnCharacterCardBehaviourAttribute : PlayerCardBehaviourAttribute, ISquadCardBehaviour
{
    [Authored]
    private CharactersGroup? _charactersGroupTemplate = null;

    private readonly SquadCardSpawn _spawn = new(SharedObjectIds.AllySpawnController);

    public CharactersGroup? Template => _charactersGroupTemplate;

    public void Construct(DataManager dataManager) => _spawn.Construct(dataManager);

    public void OnSpawnControllerAdded(SpawnController? value) => _spawn.OnSpawnControllerAdded(value);

    /// <summary>Spawns at once and reports within the call: true, or false when nothing could be spawned.</summary>
    public override void Implement(Action<bool> callback) => _spawn.Implement(ParentCard, _charactersGroupTemplate, callback);

    public override void Interrupt() => _spawn.Interrupt();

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
