namespace Deckfront.Framework.Tweening;

/// <summary>
/// A tween target that can be destroyed. Components and scene objects are recognised without it; any other
/// target implementing it ends its tweens quietly once <see cref="IsAlive"/> is false.
/// </summary>
public interface ITweenTarget
{
    bool IsAlive();
}
