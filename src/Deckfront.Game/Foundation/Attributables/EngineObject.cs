/*
 * Compares by reference, after treating null and destroyed components or scene objects as one dead
 * state.
 */
using Deckfront.Framework.Scenes;

namespace Deckfront.Game.Foundation;

/// <summary>Engine object equality: a destroyed scene object or component counts as null.</summary>
internal static class EngineObject
{
    public static bool IsAlive(object? value) => value switch
    {
        null => false,
        Component component => component.IsAlive(),
        SceneObject sceneObject => sceneObject.IsAlive(),
        _ => true,
    };

    public static bool AreEqual(object? a, object? b)
    {
        var aliveA = IsAlive(a);
        var aliveB = IsAlive(b);
        // With a dead side, equality needs both dead: a destroyed component equals null but not a
        // live object.
        if (!aliveA || !aliveB) return aliveA == aliveB;
        return ReferenceEquals(a, b);
    }
}
