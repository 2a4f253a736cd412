/*
 * Passes a state number to the animator as an integer parameter, or does nothing when the animator
 * is null.
 */
using Deckfront.Framework.Animation;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>Drives an animator's state number.</summary>
public class UiStateMachine : Component
{
    /// <summary>
    /// Must equal the animator parameter's name, space included.
    /// </summary>
    public const string Key = "Current State";

    [Authored]
    private Animator? _animator = null;

    public void SetState(int state) => _animator?.SetInteger(Key, state);
}
