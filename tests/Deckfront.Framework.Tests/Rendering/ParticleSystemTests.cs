/*
 * Follows particle systems through play, stop, clear, switching off and destruction. The systems
 * advance only when the engine ticks, so the tests count steps to reach a given point in a
 * particle's life. Burst makes the system under test, and its settings are in place before the
 * component's lifecycle runs. ParticleCount tells how many particles are alive, and IsPlaying
 * stays true after emission has ended for as long as one of them lives.
 */
using System.Numerics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly TestEngine _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private ParticleSystem Burst(int count = 12, float lifetime = 1f, bool playOnAwake = false, SceneObject? parent = null)
    {
        // Holds back the lifecycle calls until the method returns. Without it the component would
        // wake inside AddComponent, before PlayOnAwake and the other settings below are assigned.
        using var deferred = _fixture.Engine.DeferLifecycle();
        var obj = new SceneObject("Burst");
        if (parent is not null) obj.Transform.SetParent(parent.Transform, false);
        var particles = obj.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = playOnAwake;
        particles.BurstCount = count;
        particles.StartLifetime = lifetime;
        particles.Duration = 0.2f;
        return particles;
    }

    [Fact]
    public void IsPlayingUntilTheLastParticleDies()
    {
        var particles = Burst();
        Assert.False(particles.IsPlaying);
        particles.Play();
        Assert.True(particles.IsPlaying);
        Assert.Equal(12, particles.ParticleCount);

        // After 30 steps the 0.2 second emission is over but the one second lifetime is not. At 55
        // steps particles still live, and by 65 they must be gone.
        _fixture.Engine.Run(30, TestEngine.Step);
        Assert.False(particles.IsEmitting);
        Assert.True(particles.IsPlaying);

        _fixture.Engine.Run(25, TestEngine.Step);
        Assert.True(particles.IsPlaying);
        _fixture.Engine.Run(10, TestEngine.Step);
        Assert.False(particles.IsPlaying);
        Assert.Equal(0, particles.ParticleCount);
    }

    [Fact]
    public void StopLetsLiveParticlesPlayOutAndClearEndsAtOnce()
    {
        var particles = Burst(lifetime: 0.5f);
        // Looping keeps the system emitting past its 0.2 second duration, so it is still at work
        // after 60 steps.
        particles.Loop = true;
        particles.EmissionRate = 30f;
        particles.Play();
        _fixture.Engine.Run(60, TestEngine.Step);
        Assert.True(particles.IsEmitting);

        particles.Stop();
        Assert.True(particles.IsPlaying);
        // No new particles appear after Stop, so the last must die within its 0.5 second lifetime;
        // the 40 steps are an upper limit.
        Assert.True(_fixture.Engine.RunUntil(() => !particles.IsPlaying, 40, TestEngine.Step));

        particles.Play();
        // Stop alone leaves the fresh burst alive, so it is Clear that has to end the playing,
        // without a tick in between.
        particles.Stop();
        particles.Clear();
        Assert.False(particles.IsPlaying);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenEnabledAndAnInactiveSystemDoesNotPlay()
    {
        var awake = Burst(playOnAwake: true);
        Assert.True(awake.IsPlaying);

        var inactive = Burst();
        inactive.SceneObject.SetActive(false);
        // Play on a switched-off object has to be ignored, or it would report playing with nothing
        // to advance it.
        inactive.Play();
        Assert.False(inactive.IsPlaying);
    }

    [Fact]
    public void TheBufferIsFixed()
    {
        var particles = Burst(count: 500);
        particles.MaxParticles = 50;
        // The system was already enabled with its earlier limit. Switching it off and on runs the
        // enable step again, so that the new one holds before Play; of the 500 asked for, 50 fit.
        particles.SceneObject.SetActive(false);
        particles.SceneObject.SetActive(true);
        particles.Play();
        Assert.Equal(50, particles.ParticleCount);
    }

    [Fact]
    public void ADetachedSystemOutlivesItsDestroyedParentAndIsDestroyedWhenDone()
    {
        var soldier = new SceneObject("Soldier");
        var particles = Burst(parent: soldier);
        particles.Play();
        // The system must leave its parent before the parent is destroyed, since destruction takes
        // the children along. Passing true keeps its place in the world.
        particles.Transform.SetParent(null, true);
        SceneObject.Destroy(soldier);
        _fixture.Engine.Tick(TestEngine.Step);
        Assert.True(particles.IsAlive());
        Assert.True(particles.IsPlaying);

        Assert.True(_fixture.Engine.RunUntil(() => !particles.IsPlaying, 120, TestEngine.Step));
        SceneObject.Destroy(particles.SceneObject);
        _fixture.Engine.Tick(TestEngine.Step);
        Assert.False(particles.IsAlive());
        // Destruction must also take the system out of the simulation's list, or it would go on
        // being advanced.
        Assert.DoesNotContain(particles, _fixture.Engine.GetService<ParticleSimulation>().Systems);
    }

    [Fact]
    public void WorldSpaceParticlesStayWhereTheyWereEmitted()
    {
        var world = Burst(count: 1);
        // With no speed a particle keeps its emitted position, so any difference below comes from
        // moving the object.
        world.StartSpeed = 0f;
        var local = Burst(count: 1);
        local.StartSpeed = 0f;
        local.SimulateInWorldSpace = false;
        world.Play();
        local.Play();
        world.Transform.Position = new Vector3(5f, 0f, 0f);
        local.Transform.Position = new Vector3(5f, 0f, 0f);
        _fixture.Engine.Tick(TestEngine.Step);
        // Both objects moved by 5 after emitting. The world-space particle stays at the origin,
        // while the local one is carried along to X 5.
        Assert.Equal(Vector3.Zero, world.WorldPositionOf(world.Particles[0]));
        Assert.Equal(new Vector3(5f, 0f, 0f), local.WorldPositionOf(local.Particles[0]));
    }

    [Fact]
    public void SizeAndColourFollowTheLifetime()
    {
        var particles = Burst(count: 1);
        particles.StartSize = 2f;
        particles.EndSizeFactor = 0f;
        particles.StartColor = new Deckfront.Framework.Mathematics.Color(1f, 0f, 0f);
        particles.EndColor = new Deckfront.Framework.Mathematics.Color(0f, 0f, 1f, 0f);
        particles.Play();
        // 30 steps are half of the one second lifetime, so the size is halfway from 2 to 0 and
        // blue halfway from 0 to 1.
        _fixture.Engine.Run(30, TestEngine.Step);
        var particle = particles.Particles[0];
        Assert.Equal(1f, particles.SizeOf(particle), 2);
        Assert.Equal(0.5f, particles.ColorOf(particle).B, 2);
    }

    [Fact]
    public void A_system_prepared_ahead_is_first_switched_on_without_making_its_buffer_and_keeps_it_when_off()
    {
        var particles = Burst(count: 8);
        particles.MaxParticles = 40;
        particles.SceneObject.SetActive(false);
        // Prepare is called while the object is off, so the buffer for 40 particles exists before
        // it is first switched on.
        particles.Prepare();
        // One step runs before the measurement, so that what a first tick allocates is not charged
        // to the particles.
        _fixture.Engine.Run(1, TestEngine.Step);

        // The counter covers only the current thread. Nothing between the two readings may
        // allocate, test code included, or the expected zero fails.
        var before = GC.GetAllocatedBytesForCurrentThread();
        particles.SceneObject.SetActive(true);
        particles.Play();
        _fixture.Engine.Run(2, TestEngine.Step);
        particles.SceneObject.SetActive(false);
        particles.SceneObject.SetActive(true);
        particles.Play();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Two bursts of 8 leave 8 and not 16, and the limit of 40 is too high to be the cause, so
        // the first burst did not survive the restart.
        Assert.Equal(8, particles.ParticleCount);
        Assert.Equal(0, bytes);
    }
}
