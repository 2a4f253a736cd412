namespace Deckfront.Framework.Animation;

/// <summary>What a clip curve drives on its target object.</summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
    LocalEulerX,
    LocalEulerY,
    LocalEulerZ,

    /// <summary>A named float of the target's renderer material (the curve binding's <c>PropertyName</c>).</summary>
    MaterialFloat,

    /// <summary>The target's active flag: active while the curve is at 0.5 or above.</summary>
    Active,
}
