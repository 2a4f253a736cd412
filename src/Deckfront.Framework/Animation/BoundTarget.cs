using System.Numerics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Animation;

internal enum BoundKind
{
    Position,
    Scale,
    Euler,
    MaterialFloat,
    Active,
}

/// <summary>One driven property of one object below an animator; vector kinds own three consecutive slots.</summary>
internal sealed class BoundTarget
{
    public BoundKind Kind;
    public SceneObject Object = null!;
    public Renderer? Renderer;
    public string? Property;
    public int FirstSlot;
    public int TouchedStamp;

    /// <summary>Euler angles last written, kept while the rotation is unchanged so angles past ±90° survive.</summary>
    public Vector3 LastEuler;
    public Quaternion LastRotation;
    public bool HasEuler;

    public Vector3 CurrentEuler(Transform t)
    {
        var rotation = t.LocalRotation;
        if (HasEuler && rotation == LastRotation) return LastEuler;
        LastEuler = t.LocalEulerAngles;
        LastRotation = rotation;
        HasEuler = true;
        return LastEuler;
    }
}
