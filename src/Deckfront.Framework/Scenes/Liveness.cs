using System.Diagnostics.CodeAnalysis;

namespace Deckfront.Framework.Scenes;

/// <summary>
/// Whether a scene object or component may still be used: the one liveness check, tolerant of null, so a field
/// that was never set and one whose object was destroyed read alike.
/// </summary>
public static class Liveness
{
    /// <summary>False for null and once the object has been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? sceneObject)
        => sceneObject is not null && !sceneObject.IsDestroyed;

    /// <summary>False for null and once the component or its object has been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Component? component)
        => component is not null && (component.State & LifecycleState.Destroyed) == 0;

    /// <summary>For a value of any type: false for null and for a destroyed scene object or component, true otherwise.</summary>
    public static bool IsAlive([NotNullWhen(true)] object? value) => value switch
    {
        Component component => component.IsAlive(),
        SceneObject sceneObject => sceneObject.IsAlive(),
        _ => value is not null,
    };

    /// <summary>Equality in which a destroyed scene object or component counts as null.</summary>
    public static bool AreEqual(object? a, object? b)
    {
        var aliveA = IsAlive(a);
        var aliveB = IsAlive(b);
        if (!aliveA || !aliveB) return aliveA == aliveB;
        return ReferenceEquals(a, b);
    }
}
