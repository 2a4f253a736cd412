using System.Numerics;
using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Navigation;

/// <summary>
/// Keeps the navigation mesh built from the enabled <see cref="NavigationArea"/>s and steps every enabled
/// <see cref="NavigationAgent"/> once per frame on scaled time, then pushes overlapping agents apart.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    private readonly List<NavigationArea> _areas = [];
    private readonly List<int> _areaVersions = [];
    private readonly List<NavigationAgent> _agents = [];
    private NavigationAgent[] _sorted = new NavigationAgent[64];
    private bool _dirty = true;

    internal NavigationMesh Mesh { get; } = new();

    /// <summary>Increases whenever the mesh is rebuilt.</summary>
    internal int MeshVersion { get; private set; }

    public override FramePhase Phase => FramePhase.Update;

    public IReadOnlyList<NavigationAgent> Agents => _agents;

    public IReadOnlyList<NavigationArea> Areas => _areas;

    /// <summary>The index of the area called <paramref name="name"/>, or -1 when there is none.</summary>
    public int GetAreaFromName(string name) => NavigationAreas.GetAreaFromName(name);

    internal void Add(NavigationArea area)
    {
        _areas.Add(area);
        _areaVersions.Add(area.Transform.Version);
        _dirty = true;
    }

    internal void Remove(NavigationArea area)
    {
        var index = _areas.IndexOf(area);
        if (index < 0) return;
        _areas.RemoveAt(index);
        _areaVersions.RemoveAt(index);
        _dirty = true;
    }

    internal void MarkDirty() => _dirty = true;

    internal void Add(NavigationAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Remove(NavigationAgent agent) => _agents.Remove(agent);

    /// <summary>Rebuilds the mesh when an area was added, removed, changed or moved.</summary>
    internal void EnsureBuilt()
    {
        for (var i = 0; i < _areas.Count; i++)
        {
            var version = _areas[i].Transform.Version;
            if (_areaVersions[i] == version) continue;
            _areaVersions[i] = version;
            _dirty = true;
        }

        if (!_dirty) return;
        _dirty = false;
        Mesh.Build(_areas, Engine.Logger);
        MeshVersion++;
    }

    protected internal override void Step()
    {
        EnsureBuilt();
        var dt = Engine.Time.DeltaTime;
        if (dt <= 0f) return;
        for (var i = 0; i < _agents.Count; i++) _agents[i].Step(this, dt);
        Separate();
    }

    /// <summary>
    /// The push on an agent walking into the other: turned partly sideways so it slides past instead of
    /// being shoved back along its way.
    /// </summary>
    private static Vector3 Slide(Vector3 push, Vector3 velocity)
    {
        var along = push.X * velocity.X + push.Z * velocity.Z;
        if (along >= 0f) return push;
        var side = new Vector3(-push.Z, 0f, push.X);
        // Keep to the side the agent is already heading for; a dead-on meeting turns right.
        if (side.X * velocity.X + side.Z * velocity.Z < 0f) side = -side;
        return Vector3.Normalize(push + side);
    }

    /// <summary>
    /// Pushes apart agents closer than their radii: the less important one (higher priority number) moves
    /// all the way, equals share the push. Agents are swept in x order, so this stays near linear.
    /// </summary>
    private void Separate()
    {
        var count = _agents.Count;
        if (count < 2) return;
        if (_sorted.Length < count) _sorted = new NavigationAgent[Math.Max(count, _sorted.Length * 2)];
        var maxRadius = 0f;
        for (var i = 0; i < count; i++)
        {
            var agent = _agents[i];
            agent.SortIndex = i;
            _sorted[i] = agent;
            maxRadius = MathF.Max(maxRadius, agent.Radius);
        }

        // Insertion sort by x: nearly sorted from frame to frame.
        for (var i = 1; i < count; i++)
        {
            var agent = _sorted[i];
            var x = agent.Transform.Position.X;
            var j = i - 1;
            while (j >= 0 && _sorted[j].Transform.Position.X > x)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }

            _sorted[j + 1] = agent;
        }

        for (var i = 0; i < count; i++)
        {
            var a = _sorted[i];
            if (a.Radius <= 0f) continue;
            var pa = a.Transform.Position;
            for (var j = i + 1; j < count; j++)
            {
                var b = _sorted[j];
                var pb = b.Transform.Position;
                if (pb.X - pa.X >= a.Radius + maxRadius) break;
                if (b.Radius <= 0f) continue;
                var reach = a.Radius + b.Radius;
                var dx = pb.X - pa.X;
                var dz = pb.Z - pa.Z;
                var distanceSquared = dx * dx + dz * dz;
                if (distanceSquared >= reach * reach) continue;
                var distance = MathF.Sqrt(distanceSquared);
                Vector3 normal;
                if (distance > 1e-5f) normal = new Vector3(dx / distance, 0f, dz / distance);
                else
                {
                    // Same spot: split along a fixed direction chosen by registration order.
                    normal = a.SortIndex < b.SortIndex ? Vector3.UnitX : -Vector3.UnitX;
                }

                // Half the overlap per frame keeps the push smooth.
                var push = (reach - distance) * 0.5f;
                float shareA, shareB;
                if (a.AvoidancePriority == b.AvoidancePriority) shareA = shareB = 0.5f;
                else if (a.AvoidancePriority < b.AvoidancePriority)
                {
                    shareA = 0f;
                    shareB = 1f;
                }
                else
                {
                    shareA = 1f;
                    shareB = 0f;
                }

                if (shareA > 0f)
                {
                    pa = a.Place(Mesh, pa + Slide(-normal, a.Velocity) * (push * shareA));
                    a.SetPosition(pa);
                }

                if (shareB > 0f) b.SetPosition(b.Place(Mesh, pb + Slide(normal, b.Velocity) * (push * shareB)));
            }
        }
    }
}
