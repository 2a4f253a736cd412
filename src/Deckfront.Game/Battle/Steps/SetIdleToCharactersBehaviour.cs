/*
 * Ends the fighting by editing the attributes of the squads each spawn controller lists. Run picks
 * the losing side, then Freeze marks its living squads dead and strips the other side's living
 * squads of what makes them fight and move. If no side has lost, nothing changes.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>
/// Freezes the field once a base has fallen: the fallen side's squads die, the other side's stop where they are. With
/// the battle controller authored, the side is the one whose base fell first.
/// </summary>
public class SetIdleToCharactersBehaviour : GameplayBehaviour
{
    [Authored]
    private SpawnController? _allySpawnController = null;

    [Authored]
    private SpawnController? _enemySpawnController = null;

    [Authored]
    private Base? _allyBase = null;

    [Authored]
    private Base? _enemyBase = null;

    [Authored]
    private GameplayController? _gameplayController = null;

    protected override Task Run()
    {
        // Null when no controller is authored or it has no result yet; only then are the bases
        // tested, the enemy's first, so if both have fallen the enemy side loses. True means the
        // enemy side loses, false the ally side.
        var isWin = _gameplayController?.IsWin;
        if (isWin ?? HasFallen(_enemyBase)) Freeze(_enemySpawnController, _allySpawnController);
        else if (isWin.HasValue || HasFallen(_allyBase)) Freeze(_allySpawnController, _enemySpawnController);
        return Task.CompletedTask;
    }

    private static bool HasFallen(Base? @base) => @base is not null && @base.ContainAttribute<EffectsTag, DeathEffectAttribute>();

    private static void Freeze(SpawnController? losers, SpawnController? winners)
    {
        if (losers is not null)
        {
            var groups = losers.SpawnedGroups;
            for (var i = 0; i < groups.Count; i++)
            {
                if (groups[i].IsAlive()) groups[i].AddAttribute<EffectsTag, DeathEffectAttribute>(null, DeathEffectAttribute.Shared);
            }
        }

        if (winners is null) return;
        var standing = winners.SpawnedGroups;
        for (var i = 0; i < standing.Count; i++)
        {
            var group = standing[i];
            // Squads already dead keep their attributes untouched.
            if (!group.IsAlive()) continue;
            group.RemoveAttribute<EffectsTag, FightEffectAttribute>();
            group.RemoveAttribute<EffectsTag, MoveEffectAttribute>();
            // Clears the move target too, so no old destination stays on the squad.
            group.GetAttribute<DynamicsTag, TargetAttribute>()?.SetValue(null);
        }
    }
}
