using System.Numerics;
using Deckfront.Framework.Rendering;

namespace Deckfront.Framework.Tweening;

/// <summary>Tweens of material properties. The material is the tween's target.</summary>
public static class MaterialTweenExtensions
{
    /// <summary>Tweens the float property <paramref name="propertyName"/> (e.g. "_Whiteness") from its current value to <paramref name="endValue"/>.</summary>
    public static Tween TweenFloat(this Material material, string propertyName, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(propertyName);
        return Tween.Start(
            material,
            material,
            TweenAccessors.ReadMaterialFloat,
            TweenAccessors.WriteMaterialFloat,
            new Vector4(endValue, 0f, 0f, 0f),
            duration,
            getter: propertyName);
    }
}
