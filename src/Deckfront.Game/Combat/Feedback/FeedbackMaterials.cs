using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Tweening;

namespace Deckfront.Game.Combat;

/// <summary>The per-object materials of renderers, and the white flash tweened on them.</summary>
internal static class FeedbackMaterials
{
    /// <summary>
    /// Every material of every renderer, renderers in order and each renderer's materials in order, into
    /// <paramref name="materials"/> (emptied first, so that enabling again allocates nothing).
    /// </summary>
    public static List<Material> Collect(Renderer[]? renderers, List<Material> materials)
    {
        materials.Clear();
        if (renderers is null) return materials;
        for (var i = 0; i < renderers.Length; i++)
        {
            if (renderers[i] is not { } renderer || !renderer.IsAlive()) continue;
            var list = renderer.Materials;
            for (var j = 0; j < list.Count; j++) materials.Add(list[j]);
        }

        return materials;
    }

    /// <summary>Tweens every material's "_Whiteness" to <paramref name="value"/>; without an ease, the tweening default.</summary>
    public static void Flash(List<Material> materials, float value, float duration, Ease? ease = null)
    {
        for (var i = 0; i < materials.Count; i++)
        {
            var tween = materials[i].TweenFloat(Material.Whiteness, value, duration);
            if (ease is { } chosen) tween.SetEase(chosen);
        }
    }
}
