using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Physics;

/// <summary>
/// The colliders of one engine and the queries over them. Results come in registration order (the order in
/// which colliders were enabled). Queries see the colliders as they stand: moves are picked up before a query
/// whenever any transform changed since the last sync; changes to a collider's own fields are picked up at the
/// next frame or by <see cref="SyncTransforms"/>. Once per frame (<see cref="FramePhase.Update"/>) the world
/// compares overlaps involving triggers with the previous frame and tells <see cref="ITriggerListener"/>
/// components on both objects of every pair that began or ended.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    private const int MaxQueryCells = 1024;

    private static readonly Comparison<TriggerPair> s_byPair = TriggerPair.Compare;

    private readonly List<Collider> _colliders = [];
    private readonly SpatialGrid _grid = new(4f);
    private readonly List<int> _candidates = [];
    private readonly List<int> _all = [];
    private readonly List<int> _hits = [];
    // Never more free slots than slots: sized with the entries, so a collider switched off (a soldier dying) allocates nothing.
    private readonly Stack<int> _freeSlots = new(64);
    private ColliderEntry[] _entries = new ColliderEntry[64];
    private int _slotCount;
    private List<TriggerPair> _pairs = [];
    private List<TriggerPair> _nextPairs = [];
    private readonly List<TriggerEvent> _events = [];
    private long _nextSerial;
    private int _stamp;
    private long _syncedFrame = -1;
    private int _syncedChangeStamp;
    private bool _stepping;

    public override FramePhase Phase => FramePhase.Update;

    /// <summary>After animators and tweens of the same phase have moved things.</summary>
    public override int Order => 100;

    /// <summary>Number of colliders taking part.</summary>
    public int ColliderCount => _colliders.Count;

    internal void Register(Collider collider)
    {
        if (collider.World is not null) return;
        collider.World = this;
        collider.Serial = ++_nextSerial;
        if (_freeSlots.Count > 0) collider.Slot = _freeSlots.Pop();
        else
        {
            if (_slotCount == _entries.Length)
            {
                Array.Resize(ref _entries, _entries.Length * 2);
                _freeSlots.EnsureCapacity(_entries.Length);
            }

            collider.Slot = _slotCount++;
        }

        _entries[collider.Slot] = new ColliderEntry { Serial = collider.Serial, Collider = collider };
        _colliders.Add(collider);
        _all.Add(collider.Slot);

        // A query sees each collider once at most: room for all of them, made as they come, lets a crowd be queried
        // without the query's lists growing.
        _candidates.EnsureCapacity(_colliders.Count);
        _hits.EnsureCapacity(_colliders.Count);
        Refresh(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (!ReferenceEquals(collider.World, this)) return;
        collider.World = null;
        var index = IndexOf(collider);
        if (index >= 0)
        {
            _colliders.RemoveAt(index);
            _all.RemoveAt(index);
        }

        _grid.Remove(collider);
        _entries[collider.Slot] = default;
        _freeSlots.Push(collider.Slot);
        collider.Slot = -1;
    }

    internal (Vector3 Min, Vector3 Max) BoundsOf(Collider collider)
    {
        ref var e = ref _entries[collider.Slot];
        return (e.Min, e.Max);
    }

    private int IndexOf(Collider collider)
    {
        int lo = 0, hi = _colliders.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var serial = _colliders[mid].Serial;
            if (serial == collider.Serial) return mid;
            if (serial < collider.Serial) lo = mid + 1;
            else hi = mid - 1;
        }

        return -1;
    }

    /// <summary>Brings every collider's world shape up to date with its transform and fields.</summary>
    public void SyncTransforms()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Transform.Version != c.TransformVersion || c.FieldsChanged()) Refresh(c);
        }

        _syncedFrame = Engine?.Time.FrameCount ?? -1;
        _syncedChangeStamp = Transform.AnyChangeStamp;
    }

    private void EnsureSynced()
    {
        if (_syncedChangeStamp != Transform.AnyChangeStamp || _syncedFrame != (Engine?.Time.FrameCount ?? -1)) SyncTransforms();
    }

    private void Refresh(Collider c)
    {
        ref var e = ref _entries[c.Slot];
        e.Shape = c.BuildShape();
        c.TransformVersion = c.Transform.Version;
        e.Shape.GetBounds(out e.Min, out e.Max);
        _grid.Place(c, e.Min, e.Max);
    }

    /// <summary>
    /// Puts the colliders on <paramref name="layerMask"/> that touch the sphere into <paramref name="results"/>,
    /// in registration order, and returns how many were written (at most the buffer's length).
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Physics.AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0f)) radius = 0f;
        EnsureSynced();
        var extent = new Vector3(radius);
        var min = center - extent;
        var max = center + extent;
        var source = Candidates(min, max);
        var entries = _entries;
        _hits.Clear();
        for (var i = 0; i < source.Count; i++)
        {
            var slot = source[i];
            ref var e = ref entries[slot];
            if (!BoundsOverlap(min, max, e.Min, e.Max)) continue;
            if ((layerMask & (1 << e.Collider!.SceneObject.Layer)) == 0) continue;
            if (Geometry.SphereOverlaps(center, radius, e.Shape)) _hits.Add(slot);
        }

        if (!ReferenceEquals(source, _all)) SortBySerial(_hits);
        var count = Math.Min(_hits.Count, results.Length);
        for (var i = 0; i < count; i++) results[i] = entries[_hits[i]].Collider!;
        _hits.Clear();
        return count;
    }

    /// <summary>
    /// The nearest collider on <paramref name="layerMask"/> that the ray enters within <paramref name="maxDistance"/>.
    /// Colliders the ray starts inside are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers)
    {
        hit = default;
        var len2 = direction.LengthSquared();
        if (!(len2 > 0f) || float.IsInfinity(len2) || !(maxDistance > 0f)) return false;
        direction /= MathF.Sqrt(len2);
        EnsureSynced();

        List<int> source;
        if (float.IsFinite(maxDistance))
        {
            var end = origin + direction * maxDistance;
            source = Candidates(Vector3.Min(origin, end), Vector3.Max(origin, end));
        }
        else
        {
            source = _all;
        }

        var entries = _entries;
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        var bestNormal = Vector3.Zero;
        for (var i = 0; i < source.Count; i++)
        {
            var slot = source[i];
            ref var e = ref entries[slot];
            if (!Geometry.RayTouchesBounds(origin, direction, maxDistance, e.Min, e.Max)) continue;
            if ((layerMask & (1 << e.Collider!.SceneObject.Layer)) == 0) continue;
            if (Geometry.Contains(e.Shape, origin)) continue;
            if (!Geometry.Raycast(e.Shape, origin, direction, maxDistance, out var distance, out var normal)) continue;
            if (distance < bestDistance || (distance == bestDistance && best >= 0 && e.Serial < entries[best].Serial))
            {
                best = slot;
                bestDistance = distance;
                bestNormal = normal;
            }
        }

        if (best < 0) return false;
        hit = new RaycastHit(entries[best].Collider!, origin + direction * bestDistance, bestNormal, bestDistance);
        return true;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers)
        => Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>The slots of colliders that may touch an area: the grid's cells for small areas, all colliders otherwise.</summary>
    private List<int> Candidates(Vector3 min, Vector3 max)
    {
        if (_grid.CellCount(min, max) > MaxQueryCells) return _all;
        _candidates.Clear();
        _grid.Gather(min, max, ++_stamp, _entries, _candidates);
        return _candidates;
    }

    private void SortBySerial(List<int> slots)
    {
        var entries = _entries;
        for (var i = 1; i < slots.Count; i++)
        {
            var item = slots[i];
            var serial = entries[item].Serial;
            var j = i - 1;
            while (j >= 0 && entries[slots[j]].Serial > serial)
            {
                slots[j + 1] = slots[j];
                j--;
            }

            slots[j + 1] = item;
        }
    }

    private static bool BoundsOverlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax)
        => aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    protected internal override void Step()
    {
        if (_stepping) return;
        _stepping = true;
        try
        {
            SyncTransforms();
            FindTriggerPairs();
            Diff();
            Deliver();
        }
        finally
        {
            _events.Clear();
            _stepping = false;
        }
    }

    private void FindTriggerPairs()
    {
        _nextPairs.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            if (!a.IsTrigger) continue;
            ref var ea = ref _entries[a.Slot];
            var source = Candidates(ea.Min, ea.Max);
            for (var j = 0; j < source.Count; j++)
            {
                ref var eb = ref _entries[source[j]];
                var b = eb.Collider!;
                if (ReferenceEquals(a, b)) continue;
                if (b.IsTrigger && b.Serial < a.Serial) continue; // found from b's side
                if (!BoundsOverlap(ea.Min, ea.Max, eb.Min, eb.Max)) continue;
                if (!Geometry.Overlaps(ea.Shape, eb.Shape)) continue;
                _nextPairs.Add(a.Serial < b.Serial ? new TriggerPair(a, b) : new TriggerPair(b, a));
            }
        }

        _nextPairs.Sort(s_byPair);
    }

    private void Diff()
    {
        int i = 0, j = 0;
        while (i < _pairs.Count || j < _nextPairs.Count)
        {
            var order = i >= _pairs.Count ? 1 : j >= _nextPairs.Count ? -1 : TriggerPair.Compare(_pairs[i], _nextPairs[j]);
            if (order == 0)
            {
                i++;
                j++;
            }
            else if (order < 0)
            {
                _events.Add(new TriggerEvent(_pairs[i++], false));
            }
            else
            {
                _events.Add(new TriggerEvent(_nextPairs[j++], true));
            }
        }

        (_pairs, _nextPairs) = (_nextPairs, _pairs);
        _nextPairs.Clear();
    }

    private void Deliver()
    {
        // Exits first, so a collider that swaps one trigger for another hears the exit before the enter.
        for (var pass = 0; pass < 2; pass++)
        {
            var enter = pass == 1;
            for (var i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (e.Enter != enter) continue;
                Notify(e.Pair.First, e.Pair.Second, enter);
                Notify(e.Pair.Second, e.Pair.First, enter);
            }
        }
    }

    private void Notify(Collider self, Collider other, bool enter)
    {
        var obj = self.SceneObject;
        if (!obj.IsAlive()) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ITriggerListener listener || !components[i].IsAlive()) continue;
            try
            {
                if (enter) listener.OnTriggerEnter(other);
                else listener.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                Engine.Logger.Exception(e);
            }
        }
    }
}
