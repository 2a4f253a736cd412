namespace Deckfront.Framework.Rendering;

public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,

    /// <summary>A cone of unit height and base diameter, its base at y −0.5 and its tip at y 0.5.</summary>
    Cone,
}
