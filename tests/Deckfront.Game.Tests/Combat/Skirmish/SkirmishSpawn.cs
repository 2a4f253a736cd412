namespace Deckfront.Game.Tests.Combat;

/// <summary>One line of a skirmish script: at <see cref="Time"/> seconds, the named spawn controller spawns a squad.</summary>
public sealed class SkirmishSpawn
{
    public float Time;

    /// <summary>The id the spawn controller is published under ("Ally Spawn Controller", "Enemy Spawn Controller").</summary>
    public string Controller = string.Empty;

    /// <summary>The address of the squad's template.</summary>
    public string Template = string.Empty;

    /// <summary>The squad's health; 0 keeps the template's.</summary>
    public float Health;

    /// <summary>The squad's device damage; 0 keeps the template's.</summary>
    public float Damage;
}
