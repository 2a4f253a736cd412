using System.Numerics;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Physics;

/// <summary>
/// A shape on a scene object that physics queries and triggers see, on the object's layer. Only enabled
/// colliders on active objects take part. Shapes follow the object's transform, scale included; the
/// physics world picks up moves and field changes at its next sync (each frame's first query, its step, or
/// <see cref="PhysicsWorld.SyncTransforms"/>).
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps through <see cref="ITriggerListener"/>.</summary>
    public bool IsTrigger;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center;

    internal PhysicsWorld? World;
    internal long Serial;
    internal int Slot = -1;
    internal int TransformVersion = -1;
    internal int CellMinX;
    internal int CellMinZ;
    internal int CellMaxX;
    internal int CellMaxZ;
    internal bool InGrid;
    internal bool Oversized;

    public int Layer => SceneObject.Layer;

    public string Tag => SceneObject.Tag;

    /// <summary>World-space bounding box as last synced; empty while the collider takes no part.</summary>
    public (Vector3 Min, Vector3 Max) Bounds => World?.BoundsOf(this) ?? default;

    /// <summary>Builds the world shape from the transform and the authored fields.</summary>
    internal abstract ColliderShape BuildShape();

    /// <summary>True when an authored field changed since the shape was built.</summary>
    internal abstract bool FieldsChanged();

    protected internal override void OnEnable() => Engine.GetService<PhysicsWorld>().Register(this);

    protected internal override void OnDisable() => World?.Unregister(this);

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    internal static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
