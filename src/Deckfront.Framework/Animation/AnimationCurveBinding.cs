using Deckfront.Framework.Mathematics;

namespace Deckfront.Framework.Animation;

/// <summary>One curve of a clip and what it drives: a property of the object at <see cref="Path"/> below the animator.</summary>
public sealed class AnimationCurveBinding
{
    /// <summary>Child path from the animator's object ("Body/Flag"); empty for the animator's object itself.</summary>
    public string Path = string.Empty;

    public AnimatedProperty Property;

    /// <summary>The material property name for <see cref="AnimatedProperty.MaterialFloat"/>.</summary>
    public string? PropertyName;

    public Curve Curve = new();
}
