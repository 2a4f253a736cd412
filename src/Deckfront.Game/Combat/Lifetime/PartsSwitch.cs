using Deckfront.Framework.Scenes;

namespace Deckfront.Game.Combat;

/// <summary>Switches the listed parts (of a squad, a soldier, a battle) on or off: components enabled, scene objects active.</summary>
internal static class PartsSwitch
{
    /// <summary>Sets every live entry of both lists (either may be null) to <paramref name="on"/>.</summary>
    public static void Set(Component[]? behaviours, SceneObject[]? sceneObjects, bool on)
    {
        behaviours ??= [];
        for (var i = 0; i < behaviours.Length; i++)
        {
            if (behaviours[i] is { } behaviour && behaviour.IsAlive()) behaviour.Enabled = on;
        }

        sceneObjects ??= [];
        for (var i = 0; i < sceneObjects.Length; i++)
        {
            if (sceneObjects[i] is { } sceneObject && sceneObject.IsAlive()) sceneObject.SetActive(on);
        }
    }
}
