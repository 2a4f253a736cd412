using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Rendering;

/// <summary>Steps every enabled <see cref="ParticleSystem"/> once per frame on scaled time.</summary>
public sealed class ParticleSimulation : EngineSystem
{
    private const int SpareCapacity = 64;

    private readonly List<ParticleSystem> _systems = [];

    // Buffers given back by disabled systems, by length: a system first enabled in battle (a projectile's explosion,
    // a soldier's hit effect) takes one that a fallen soldier's system gave back instead of making its own.
    private readonly Dictionary<int, Stack<Particle[]>> _spareBuffers = [];
    private int _seed = 0x2545F491;

    public override FramePhase Phase => FramePhase.Update;

    public IReadOnlyList<ParticleSystem> Systems => _systems;

    internal void Add(ParticleSystem system)
    {
        if (!_systems.Contains(system)) _systems.Add(system);
    }

    internal void Remove(ParticleSystem system) => _systems.Remove(system);

    /// <summary>A buffer of <paramref name="length"/> particles, given back or new; the spares of its length are kept from now on.</summary>
    internal Particle[] RentBuffer(int length)
    {
        if (length <= 0) return [];
        if (!_spareBuffers.TryGetValue(length, out var spare)) _spareBuffers.Add(length, spare = new Stack<Particle[]>(SpareCapacity));
        return spare.Count > 0 ? spare.Pop() : new Particle[length];
    }

    /// <summary>Keeps a buffer for the next system of its length, up to <see cref="SpareCapacity"/> of a length (more are let go).</summary>
    internal void ReturnBuffer(Particle[] buffer)
    {
        if (buffer.Length == 0 || !_spareBuffers.TryGetValue(buffer.Length, out var spare) || spare.Count >= SpareCapacity) return;
        spare.Push(buffer);
    }

    /// <summary>A fresh non-zero seed, so emitters made in the same order behave the same.</summary>
    internal int NextSeed()
    {
        _seed = unchecked(_seed * 1103515245 + 12345);
        return _seed == 0 ? 1 : _seed;
    }

    protected internal override void Step()
    {
        var dt = Engine.Time.DeltaTime;
        for (var i = 0; i < _systems.Count; i++) _systems[i].Simulate(dt);
    }
}
