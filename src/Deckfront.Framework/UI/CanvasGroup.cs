using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.UI;

/// <summary>
/// Fades and gates an object and everything below it: alphas multiply down the tree, and a group that does not
/// block rays or is not interactable makes its whole subtree so, up to a group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;

    public bool Interactable = true;

    public bool BlocksRaycasts = true;

    /// <summary>When set, the groups above this one have no effect on it or its subtree.</summary>
    public bool IgnoreParentGroups;

    /// <summary>The combined alpha of the enabled groups on <paramref name="transform"/> and its ancestors.</summary>
    public static float GetAlpha(Transform transform)
    {
        Resolve(transform, out var alpha, out _, out _);
        return alpha;
    }

    /// <summary>Whether the enabled groups on the object and its ancestors all allow interaction.</summary>
    public static bool AllowsInteraction(Transform transform)
    {
        Resolve(transform, out _, out var interactable, out _);
        return interactable;
    }

    /// <summary>Whether the enabled groups on the object and its ancestors all let the object receive rays.</summary>
    public static bool AllowsRaycasts(Transform transform)
    {
        Resolve(transform, out _, out _, out var blocks);
        return blocks;
    }

    private static void Resolve(Transform transform, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (var node = transform; node is not null; node = node.Parent)
        {
            var stop = false;
            var components = node.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup group || !group.IsAlive() || !group.Enabled) continue;
                alpha *= group.Alpha;
                interactable &= group.Interactable;
                blocksRaycasts &= group.BlocksRaycasts;
                stop |= group.IgnoreParentGroups;
            }

            if (stop) return;
        }
    }
}
