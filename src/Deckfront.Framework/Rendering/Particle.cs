using System.Numerics;

namespace Deckfront.Framework.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>; positions are world or local as the system simulates.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
}
