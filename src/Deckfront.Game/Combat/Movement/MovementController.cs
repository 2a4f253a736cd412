using Deckfront.Framework.Scenes;

namespace Deckfront.Game.Combat;

/// <summary>Stops and resumes a mover.</summary>
public abstract class MovementController : Component
{
    public abstract void StopMoving();

    public abstract void ContinueMoving();
}
