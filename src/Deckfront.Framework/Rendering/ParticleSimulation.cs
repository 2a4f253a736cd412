using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Rendering;

/// <summary>Steps every enabled <see cref="ParticleSystem"/> once per frame on scaled time.</summary>
public sealed class ParticleSimulation : EngineSystem
{
    private readonly List<ParticleSystem> _systems = [];
    private int _seed = 0x2545F491;

    public override FramePhase Phase => FramePhase.Update;

    public IReadOnlyList<ParticleSystem> Systems => _systems;

    internal void Add(ParticleSystem system)
    {
        if (!_systems.Contains(system)) _systems.Add(system);
    }

    internal void Remove(ParticleSystem system) => _systems.Remove(system);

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
