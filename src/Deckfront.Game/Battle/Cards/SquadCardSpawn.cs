using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>
/// The run of a squad card on one side: the side's spawn controller, found through the shared data, and the callback
/// of the current run.
/// </summary>
internal sealed class SquadCardSpawn(string side)
{
    private SpawnController? _spawnController;
    private Action<bool>? _callback;

    public void Construct(DataManager dataManager)
    {
        ArgumentNullException.ThrowIfNull(dataManager);
        _spawnController = dataManager.GetData<SpawnController>(side, OnSpawnControllerAdded);
    }

    public void OnSpawnControllerAdded(SpawnController? value) => _spawnController = value;

    /// <summary>Spawns at once and reports within the call: true, or false when nothing could be spawned.</summary>
    public void Implement(Card? card, CharactersGroup? template, Action<bool> callback)
    {
        _callback = callback;
        callback?.Invoke(CardSpawning.Spawn(card, _spawnController, template, side));
    }

    public void Interrupt() => _callback?.Invoke(false);
}
