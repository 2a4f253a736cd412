using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Framework.Navigation;

/// <summary>
/// Moves its object over the navigation areas its <see cref="AreaMask"/> allows toward a destination,
/// accelerating to <see cref="Speed"/>, turning at <see cref="AngularSpeed"/> and keeping apart from other
/// agents (the agent with the higher <see cref="AvoidancePriority"/> number gives way). Stepped by
/// <see cref="NavigationSystem"/> on scaled time. An agent moved by other code continues from where it is.
/// </summary>
public sealed class NavigationAgent : Component, IReusable
{
    private const float CornerReached = 0.05f;
    private const float SnapDistance = 0.5f;

    [Authored] private float _speed = 3.5f;
    [Authored] private int _areaMask = NavigationAreas.AllAreas;

    /// <summary>Units per second squared, for speeding up and braking.</summary>
    public float Acceleration = 8f;

    /// <summary>Degrees per second the object turns toward its motion.</summary>
    public float AngularSpeed = 120f;

    /// <summary>The agent stops this far from its destination.</summary>
    public float StoppingDistance;

    /// <summary>Radius kept clear of other agents.</summary>
    public float Radius = 0.5f;

    /// <summary>Lower numbers are more important; the less important agent of a pair gives way.</summary>
    public int AvoidancePriority = 50;

    /// <summary>Whether the agent turns its object toward its motion.</summary>
    public bool UpdateRotation = true;

    /// <summary>Whether the agent slows down on its way into the destination.</summary>
    public bool AutoBraking = true;

    private readonly List<Vector3> _corners = [];
    private readonly List<float> _suffix = [];
    private int _cornerIndex;
    private Vector3 _destination;
    private bool _hasDestination;
    private bool _pathDirty;
    private bool _isStopped;
    private Vector3 _velocity;
    private int _polygon = -1;
    private int _meshVersion = -1;
    private int _transformVersion = -1;

    internal int SortIndex;

    public float Speed
    {
        get => _speed;
        set => _speed = MathF.Max(0f, value);
    }

    /// <summary>Bit i allows areas of index i (see <see cref="NavigationAreas"/>); a change plans the path again.</summary>
    public int AreaMask
    {
        get => _areaMask;
        set
        {
            if (_areaMask == value) return;
            _areaMask = value;
            _pathDirty = _hasDestination;
            _meshVersion = -1;
        }
    }

    public Vector3 Destination => _hasDestination ? _destination : Transform.Position;

    /// <summary>
    /// The current velocity. Setting it replaces the velocity the next step starts from; the agent then accelerates
    /// from it toward its path as usual (without acceleration it keeps it).
    /// </summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    /// <summary>Whether the agent stands on a polygon of the navigation areas.</summary>
    public bool IsOnNavMesh
    {
        get
        {
            var system = Engine.FindService<NavigationSystem>();
            if (system is null || !IsActiveAndEnabled) return false;
            Refresh(system);
            return _polygon >= 0;
        }
    }

    public bool HasPath => _hasDestination && _corners.Count > 0;

    /// <summary>Distance left along the path; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            var position = Transform.Position;
            if (_cornerIndex >= _corners.Count) return 0f;
            return HorizontalDistance(position, _corners[_cornerIndex]) + _suffix[_cornerIndex];
        }
    }

    /// <summary>The corners of the current path, the start first.</summary>
    public IReadOnlyList<Vector3> PathCorners => _corners;

    /// <summary>Sets the point to walk to; false (and nothing set) when the agent is not on the navigation areas.</summary>
    public bool SetDestination(Vector3 destination)
    {
        if (!IsOnNavMesh) return false;
        _destination = destination;
        _hasDestination = true;
        _pathDirty = true;
        return true;
    }

    /// <summary>Forgets the destination and the path.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _corners.Clear();
        _suffix.Clear();
        _pathDirty = false;
    }

    /// <summary>Moves the agent to <paramref name="position"/> at once; it keeps its destination and plans from there.</summary>
    public bool Warp(Vector3 position)
    {
        Transform.Position = position;
        _velocity = Vector3.Zero;
        _transformVersion = -1;
        return IsOnNavMesh;
    }

    /// <summary>A reused agent has no path, no destination and no speed, and is not stopped.</summary>
    public void OnReuse()
    {
        ResetPath();
        _cornerIndex = 0;
        _destination = Vector3.Zero;
        _isStopped = false;
        _velocity = Vector3.Zero;
        _polygon = -1;
        _meshVersion = -1;
    }

    protected internal override void OnEnable()
    {
        _transformVersion = -1;
        Engine.GetService<NavigationSystem>().Add(this);
    }

    protected internal override void OnDisable()
    {
        _velocity = Vector3.Zero;
        Engine.GetService<NavigationSystem>().Remove(this);
    }

    /// <summary>Re-reads the position when the mesh or the transform changed behind the agent's back.</summary>
    private void Refresh(NavigationSystem system)
    {
        system.EnsureBuilt();
        var transform = Transform;
        if (_meshVersion == system.MeshVersion && _transformVersion == transform.Version) return;
        var mesh = system.Mesh;
        var position = transform.Position;
        var p = new Vector2(position.X, position.Z);
        _polygon = mesh.FindPolygon(p, _areaMask, _meshVersion == system.MeshVersion ? _polygon : -1);
        if (_polygon < 0)
        {
            // Close enough to an allowed area counts as on it; the agent steps onto it when it moves.
            var nearest = mesh.Nearest(p, _areaMask, out var q);
            if (nearest >= 0 && Vector2.Distance(p, q) <= SnapDistance
                && MathF.Abs(mesh.Polygons[nearest].Height - position.Y) <= 2f) _polygon = nearest;
        }

        _meshVersion = system.MeshVersion;
        _transformVersion = transform.Version;
        if (_hasDestination) _pathDirty = true;
    }

    internal void Step(NavigationSystem system, float dt)
    {
        Refresh(system);
        if (_polygon < 0)
        {
            _velocity = Vector3.Zero;
            return;
        }

        var mesh = system.Mesh;
        if (_pathDirty) Replan(mesh);
        var position = Transform.Position;
        var desired = Vector3.Zero;
        if (HasPath && !_isStopped)
        {
            while (_cornerIndex < _corners.Count - 1 && HorizontalDistance(position, _corners[_cornerIndex]) <= CornerReached) _cornerIndex++;
            var corner = _corners[_cornerIndex];
            var remaining = HorizontalDistance(position, corner) + _suffix[_cornerIndex];
            if (remaining > MathF.Max(StoppingDistance, 1e-3f))
            {
                var to = corner - position;
                to.Y = 0f;
                var length = to.Length();
                if (length > 1e-6f)
                {
                    var speed = _speed;
                    if (AutoBraking && Acceleration > 0f)
                        speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * (remaining - StoppingDistance)) + 0.05f);
                    // Do not overshoot the last corner in one step.
                    if (_cornerIndex == _corners.Count - 1 && dt > 0f) speed = MathF.Min(speed, length / dt);
                    desired = to / length * speed;
                }
            }
        }

        _velocity = MathUtil.MoveTowards(_velocity, desired, Acceleration * dt);
        if (_velocity.LengthSquared() < 1e-10f)
        {
            _velocity = Vector3.Zero;
            return;
        }

        var target = position + _velocity * dt;
        var placed = Place(mesh, target);
        if (dt > 0f && Vector3.DistanceSquared(placed, target) > 1e-8f)
        {
            var moved = placed - position;
            moved.Y = 0f;
            _velocity = moved / dt;
        }

        if (UpdateRotation)
        {
            var flat = new Vector3(_velocity.X, 0f, _velocity.Z);
            if (flat.LengthSquared() > 1e-4f) TurnToward(flat, dt);
        }

        SetPosition(placed);
    }

    /// <summary>The nearest point to <paramref name="target"/> on the allowed areas, at their height.</summary>
    internal Vector3 Place(NavigationMesh mesh, Vector3 target)
    {
        var p = new Vector2(target.X, target.Z);
        var index = mesh.FindPolygon(p, _areaMask, _polygon);
        if (index < 0)
        {
            index = mesh.Nearest(p, _areaMask, out p);
            if (index < 0) return Transform.Position;
        }

        _polygon = index;
        return new Vector3(p.X, mesh.Polygons[index].Height, p.Y);
    }

    internal void SetPosition(Vector3 position)
    {
        var transform = Transform;
        transform.Position = position;
        _transformVersion = transform.Version;
    }

    private void TurnToward(Vector3 direction, float dt)
    {
        var transform = Transform;
        var target = MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        var current = transform.Rotation;
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(current, target)));
        var angle = 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
        var step = AngularSpeed * dt;
        transform.Rotation = angle <= step || angle < 1e-3f ? target : Quaternion.Slerp(current, target, step / angle);
    }

    private void Replan(NavigationMesh mesh)
    {
        _pathDirty = false;
        _cornerIndex = 0;
        _suffix.Clear();
        if (!_hasDestination || !mesh.FindPath(Transform.Position, _destination, _areaMask, _polygon, _corners))
        {
            _corners.Clear();
            return;
        }

        // _suffix[i]: path length from corner i to the end.
        for (var i = 0; i < _corners.Count; i++) _suffix.Add(0f);
        for (var i = _corners.Count - 2; i >= 0; i--) _suffix[i] = _suffix[i + 1] + HorizontalDistance(_corners[i], _corners[i + 1]);
        _cornerIndex = _corners.Count > 1 ? 1 : 0;
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
