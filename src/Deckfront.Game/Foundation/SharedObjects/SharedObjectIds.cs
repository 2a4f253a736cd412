namespace Deckfront.Game.Foundation;

/// <summary>
/// The ids under which scenes publish shared objects in the <see cref="DataManager"/>. Code asks for shared objects
/// by these names only; a content test checks that an authored provider publishes each.
/// </summary>
public static class SharedObjectIds
{
    /// <summary>The world camera.</summary>
    public const string MainCamera = "Main Camera";

    /// <summary>The mana of the player's deck.</summary>
    public const string PlayerManaController = "Player Mana Controller";

    /// <summary>Aims and fires skill cards.</summary>
    public const string SkillController = "Skill Controller";

    /// <summary>Spawns the player's squads.</summary>
    public const string AllySpawnController = "Ally Spawn Controller";

    /// <summary>Spawns the enemy's squads.</summary>
    public const string EnemySpawnController = "Enemy Spawn Controller";

    /// <summary>Moves the world camera.</summary>
    public const string CameraController = "Camera Controller";
}
