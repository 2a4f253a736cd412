using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Rendering;

/// <summary>
/// An emitter of billboard particles: a burst when it starts playing, then <see cref="EmissionRate"/> per
/// second for <see cref="Duration"/> seconds (again and again when <see cref="Loop"/>), inside a cone of
/// <see cref="SpreadAngle"/> degrees around the object's up axis. Particles live in a fixed buffer of
/// <see cref="MaxParticles"/>. Stepped on scaled time by <see cref="ParticleSimulation"/>; drawn by the backend.
/// </summary>
public sealed class ParticleSystem : Component
{
    public float Duration = 1f;
    public bool Loop;
    public bool PlayOnAwake = true;
    public int BurstCount = 10;
    public float EmissionRate;
    public float StartLifetime = 1f;
    public float StartSpeed = 3f;

    /// <summary>Half-angle of the emission cone in degrees; 180 emits in every direction.</summary>
    public float SpreadAngle = 25f;

    /// <summary>Radius of the sphere particles start in.</summary>
    public float ShapeRadius;

    public float StartSize = 0.3f;

    /// <summary>Size factor at the end of a particle's life (1 at its start).</summary>
    public float EndSizeFactor = 1f;

    public Color StartColor = Color.White;
    public Color EndColor = new(1f, 1f, 1f, 0f);

    /// <summary>Scale of the world gravity (9.81 down) on the particles.</summary>
    public float GravityModifier;

    public bool SimulateInWorldSpace = true;
    public int MaxParticles = 100;

    /// <summary>Optional image of a particle; the backend draws a soft dot without one.</summary>
    public Texture? Texture;

    private Particle[] _particles = [];
    private int _count;
    private bool _emitting;
    private float _time;
    private float _emitDebt;
    private uint _random;

    /// <summary>True while emitting and until its last particle dies.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>Seconds since it started playing (within the current loop).</summary>
    public float PlaybackTime => _time;

    /// <summary>The live particles (world positions when <see cref="SimulateInWorldSpace"/>, else local).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    private HandlerList<Action<ParticleSystem>> _started;

    /// <summary>Raised each time <see cref="Play"/> starts the system emitting.</summary>
    public event Action<ParticleSystem>? Started
    {
        add => _started.Add(value);
        remove => _started.Remove(value);
    }

    /// <summary>Starts emitting (a burst at once); nothing when already emitting or when the object is inactive.</summary>
    public void Play()
    {
        if (_emitting || !IsActiveAndEnabled) return;
        EnsureBuffer();
        _emitting = true;
        _time = 0f;
        _emitDebt = 0f;
        Emit(BurstCount);
        _started.Raise(this);
    }

    /// <summary>
    /// Makes the particle buffer now, for a system made ahead to be enabled later in a busy moment (a projectile kept
    /// for a squad's first volley); otherwise it is made when the system is first enabled. Kept when disabled.
    /// </summary>
    public void Prepare() => EnsureBuffer();

    /// <summary>Stops emitting; live particles play out.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Colour of a particle at its age.</summary>
    public Color ColorOf(in Particle particle) => Color.Lerp(StartColor, EndColor, LifeFraction(particle));

    /// <summary>Size of a particle at its age.</summary>
    public float SizeOf(in Particle particle) => particle.Size * MathUtil.LerpUnclamped(1f, EndSizeFactor, LifeFraction(particle));

    /// <summary>World position of a particle.</summary>
    public Vector3 WorldPositionOf(in Particle particle)
        => SimulateInWorldSpace ? particle.Position : Transform.TransformPoint(particle.Position);

    private static float LifeFraction(in Particle particle) => particle.Lifetime > 0f ? Math.Clamp(particle.Age / particle.Lifetime, 0f, 1f) : 1f;

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        if (!SimulateInWorldSpace) gravity = Transform.InverseTransformDirection(gravity);
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (!_emitting) return;
        var before = _time;
        _time += dt;
        var end = MathF.Min(_time, Duration);
        if (EmissionRate > 0f && end > before)
        {
            _emitDebt += (end - before) * EmissionRate;
            var whole = (int)_emitDebt;
            _emitDebt -= whole;
            Emit(whole);
        }

        if (_time < Duration) return;
        if (Loop)
        {
            _time -= Duration > 0f ? Duration : _time;
            Emit(BurstCount);
        }
        else _emitting = false;
    }

    private void EnsureBuffer()
    {
        var size = Math.Max(0, MaxParticles);
        if (_particles.Length != size) _particles = new Particle[size];

        if (_count > size) _count = size;
        if (_random == 0) _random = (uint)Engine.GetService<ParticleSimulation>().NextSeed();
    }

    private void Emit(int amount)
    {
        if (amount <= 0) return;
        var transform = Transform;
        var rotation = SimulateInWorldSpace ? transform.Rotation : Quaternion.Identity;
        var origin = SimulateInWorldSpace ? transform.Position : Vector3.Zero;
        var cosSpread = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathUtil.Deg2Rad);
        for (var n = 0; n < amount && _count < _particles.Length; n++)
        {
            var cosTheta = 1f - Next() * (1f - cosSpread);
            var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
            var phi = Next() * MathF.Tau;
            var local = new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
            var direction = Vector3.Transform(local, rotation);
            var offset = ShapeRadius > 0f ? Vector3.Transform(local * (ShapeRadius * Next()), rotation) : Vector3.Zero;
            _particles[_count++] = new Particle
            {
                Position = origin + offset,
                Velocity = direction * StartSpeed,
                Age = 0f,
                Lifetime = StartLifetime,
                Size = StartSize,
            };
        }
    }

    /// <summary>Xorshift: a float in [0, 1).</summary>
    private float Next()
    {
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    protected internal override void OnEnable()
    {
        EnsureBuffer();
        Engine.GetService<ParticleSimulation>().Add(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Engine.GetService<ParticleSimulation>().Remove(this);
        _emitting = false;
        _count = 0;
    }
}
