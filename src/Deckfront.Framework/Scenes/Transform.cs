/*
 * Keeps the parent-child tree of scene objects and turns each node's local position, rotation and
 * scale into a cached world matrix and rotation. Writes end in the local fields, directly or
 * converted through the parent, and mark the node and its subtree stale. World reads recompute on
 * demand, refreshing stale ancestors on the way. Re-parenting moves a node between its parent's
 * child list and its scene's root list, then has the engine's lifecycle re-evaluate the object.
 */
using System.Numerics;
using Deckfront.Framework.Mathematics;

namespace Deckfront.Framework.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Right-handed, Y up;
/// <see cref="Forward"/> is local −Z, <see cref="Right"/> local +X.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so that the first world read computes the pose. A dirty node implies a dirty
    /// subtree, because refreshing a child refreshes its parent first; the marking methods rely on
    /// this to stop early.
    /// </summary>
    private bool _dirty = true;

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    /// <summary>
    /// A live view, not a copy: re-parenting a child while enumerating this list breaks the
    /// enumeration.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    internal List<Transform> ChildList => _children;

    /// <summary>Increases whenever this transform or an ancestor moves; lets caches see a change cheaply.</summary>
    public int Version { get; private set; }

    /// <summary>Increases whenever any transform moves; lets caches skip a sweep when nothing moved.</summary>
    internal static int AnyChangeStamp { get; private set; }

    public Transform GetChild(int index) => _children[index];

    public Transform Root
    {
        get
        {
            var node = this;
            while (node.Parent is not null) node = node.Parent;
            return node;
        }
    }

    /// <summary>
    /// Counts among the parent's children, or among the scene's roots when there is no parent; a
    /// root outside every scene reads 0.
    /// </summary>
    public int SiblingIndex
    {
        get => Parent is null
            ? SceneObject.Scene?.RootList.IndexOf(SceneObject) ?? 0
            : Parent._children.IndexOf(this);
        set
        {
            var siblings = Parent?._children;
            if (siblings is null)
            {
                SceneObject.Scene?.MoveRoot(SceneObject, value);
                return;
            }

            siblings.Remove(this);
            // Clamped against the count after removal, so int.MaxValue means last: of three
            // siblings two remain, and the index becomes 2.
            siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalised because the matrix built from it, and the inverse used for world
            // rotation, expect a unit quaternion.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        // Only the parent's pose enters the conversion, so this node's own rotation and scale do
        // not affect the stored value.
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        // Solves world = parent * local for local, hence the inverse goes on the left.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>Scale in world space, ignoring skew.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read. A matrix that cannot be inverted, such as one with a zero scale
    /// on an axis, yields identity, so InverseTransformPoint then returns its input unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Written to the field directly; the LocalRotation setter below marks both changes dirty
        // in one pass.
        _localPosition = position;
        LocalRotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>
    /// Applies rotation only, so unlike TransformPoint it ignores position and scale and keeps the
    /// vector's length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>
    /// Multiplying on the right applies the new turn first, so it is about the object's own axes
    /// rather than the parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.Euler(eulerDegrees);

    /// <summary>Turns so that <see cref="Forward"/> points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3 up)
    {
        var direction = target - Position;
        // Within about 1e-6 units of the target there is no usable direction, so the rotation
        // stays as it is.
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(direction, up);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>
    /// The walk starts at this node, so a transform counts as a child of itself; SetParent uses
    /// that to refuse self-parenting as well as cycles, which would make upward walks endless.
    /// </summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            if (ReferenceEquals(node, ancestor)) return true;
        }

        return false;
    }

    /// <summary>
    /// Re-parents this transform. With <paramref name="worldPositionStays"/> the world pose is kept;
    /// otherwise the local values are kept and the world pose follows the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant '{parent.SceneObject.Name}'.");

        // The world pose must be read before the links change, while the old parent still defines
        // it.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        if (Parent is not null) Parent._children.Remove(this);
        else SceneObject.Scene?.RemoveRoot(SceneObject);

        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            SceneObject.Engine.Scenes.MoveTree(SceneObject, parent.SceneObject.Scene);
        }
        else
        {
            var scene = SceneObject.Scene ?? SceneObject.Engine.Scenes.ActiveScene;
            SceneObject.Engine.Scenes.MoveTree(SceneObject, scene);
            scene.AddRoot(SceneObject);
        }

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale: world scale 2 under a parent of scale 4 gives
            // local 0.5. An axis where the parent is 0 takes the world value, avoiding division by
            // zero. The field is set directly, relying on the MarkDirty below.
            _localScale = new Vector3(
                parentScale.X == 0f ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0f ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0f ? scale.Z : scale.Z / parentScale.Z);
        }

        MarkDirty();
        if (SceneObject.IsAlive()) SceneObject.Engine.Lifecycle.RefreshHierarchy(SceneObject);
    }

    /// <summary>Puts a detached root (a fresh copy) at the root of <paramref name="scene"/>.</summary>
    internal void AttachToScene(Scene scene)
    {
        if (Parent is not null || SceneObject.Scene is not null) throw new InvalidOperationException($"'{SceneObject.Name}' is not a detached root.");
        SceneObject.Engine.Scenes.MoveTree(SceneObject, scene);
        scene.AddRoot(SceneObject);
        SceneObject.Engine.Lifecycle.RefreshHierarchy(SceneObject);
    }

    internal void DetachFromParentForDestroy()
    {
        if (Parent is not null) Parent._children.Remove(this);
        else SceneObject.Scene?.RemoveRoot(SceneObject);
        Parent = null;
    }

    /// <summary>Places this transform under <paramref name="parent"/> with no side effects; used while building a detached tree.</summary>
    internal void AttachDetached(Transform parent)
    {
        // Leaves scene membership and lifecycle alone; AttachToScene later handles both for the
        // whole tree from its root.
        Parent = parent;
        parent._children.Add(this);
        MarkDirty();
    }

    private void MarkDirty()
    {
        // Counted before the early return, so repeated writes without a read in between still
        // register.
        Version++;
        AnyChangeStamp++;
        if (_dirty) return;
        _dirty = true;
        foreach (var child in _children) child.MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        Version++;
        if (_dirty) return;
        _dirty = true;
        foreach (var child in _children) child.MarkDirtyFromParent();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // System.Numerics uses row vectors, so the leftmost matrix applies first: scale, rotate,
        // translate, then parent. A local position of (1,0,0) under an unrotated parent at
        // (10,0,0) with scale 2 lands at (12,0,0).
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorldMatrix;
            // Quaternions compose the other way round from the matrices, with the parent on the
            // left; normalising stops rounding error from growing down deep trees.
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }

        _dirty = false;
    }
}
