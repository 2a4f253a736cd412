using System.Numerics;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;

namespace Deckfront.Game.Combat;

/// <summary>
/// Projectiles of the soldiers' weapons, kept for the next shot instead of being made and destroyed each time. A shot
/// takes an idle projectile of its template (or makes one, injected from the application container as a scene's
/// objects are, before it wakes); an arrived projectile is parked out of sight at once and becomes idle when the
/// effects it left playing on the field have finished, sound included, and are back on it. Parked projectiles live
/// in the active scene and go with it; those found destroyed are dropped. The engine's service; it steps the effects
/// each frame.
/// </summary>
public sealed class ProjectilePool : EngineSystem
{
    private readonly Dictionary<Projectile, Queue<Projectile>> _idle = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Projectile, int> _made = new(ReferenceEqualityComparer.Instance);
    private readonly List<PlayingEffect> _playing = new(64);
    private SceneObject? _parking;

    public override FramePhase Phase => FramePhase.Update;

    /// <summary>Idle projectiles of <paramref name="template"/> ready to be shot.</summary>
    public int IdleCount(Projectile template) => _idle.TryGetValue(template, out var queue) ? queue.Count : 0;

    /// <summary>
    /// A projectile of <paramref name="template"/> under <paramref name="parent"/>, placed by the template's local
    /// position, rotation and scale as a fresh copy would be, and active.
    /// </summary>
    public Projectile Take(Projectile template, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        if (_idle.TryGetValue(template, out var queue))
        {
            while (queue.Count > 0)
            {
                var idle = queue.Dequeue();
                if (!idle.IsAlive()) continue;
                var origin = template.Transform;
                idle.Transform.SetParent(parent, false);
                idle.Transform.LocalPosition = origin.LocalPosition;
                idle.Transform.LocalRotation = origin.LocalRotation;
                idle.Transform.LocalScale = origin.LocalScale;
                idle.Pooled(this, template);
                return idle;
            }
        }

        Projectile made;
        using (Engine.DeferLifecycle())
        {
            made = SceneObject.Instantiate(template, parent);
            ApplicationContainer.Of(Engine).InjectSceneObject(made.SceneObject);
        }

        made.Pooled(this, template);
        Made(template);
        return made;
    }

    /// <summary>
    /// Makes sure at least <paramref name="count"/> projectiles of <paramref name="template"/> are idle, making the
    /// missing ones parked: a squad of archers makes its soldiers' first volleys ready as it spawns, so that they
    /// allocate nothing when it reaches the fight.
    /// </summary>
    public void Reserve(Projectile template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        for (var idle = IdleCount(template); idle < count; idle++) Idle(MakeParked(template));
    }

    /// <summary>
    /// Plays <paramref name="effect"/> (a child of <paramref name="owner"/>) where it is, detached from the owner; once it
    /// has played, and the sound of its own audio source has ended, it goes back under the owner where it was, and the
    /// owner can be shot again.
    /// </summary>
    public void PlayDetached(ParticleSystem effect, Projectile owner)
    {
        ArgumentNullException.ThrowIfNull(effect);
        ArgumentNullException.ThrowIfNull(owner);
        _playing.Add(new PlayingEffect(DetachedEffect.Detach(effect), owner));
        owner.Hold();
        effect.Transform.Rotation = Quaternion.Identity;
        effect.Play();
    }

    /// <summary>Parks an arrived projectile out of sight; it is idle once no effect of it plays any more.</summary>
    internal void Return(Projectile projectile)
    {
        projectile.Transform.SetParent(Parking().Transform, false);
        projectile.Park();
        if (!projectile.IsHeld) Idle(projectile);
    }

    protected override void Step()
    {
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var (detached, owner) = _playing[i];
            if (detached.IsPlaying) continue;
            _playing.RemoveAt(i);
            if (!owner.IsAlive())
            {
                if (detached.Effect.IsAlive()) SceneObject.Destroy(detached.Effect.SceneObject);
                continue;
            }

            detached.PutBack();
            if (owner.Release() && owner.IsParked) Idle(owner);
        }
    }

    private SceneObject Parking()
    {
        if (!_parking.IsAlive())
        {
            _parking = new SceneObject("Projectile Pool");
            _parking.SetActive(false);
        }

        return _parking;
    }

    private Projectile MakeParked(Projectile template)
    {
        Projectile made;
        using (Engine.DeferLifecycle())
        {
            made = SceneObject.Instantiate(template, Parking().Transform);
            ApplicationContainer.Of(Engine).InjectSceneObject(made.SceneObject);
        }

        made.Pooled(this, template);
        made.Park();
        Made(template);

        // Its effects are switched on for the first time with its first shot: their buffers are made now.
        foreach (var effect in made.SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) effect.Prepare();
        return made;
    }

    /// <summary>Counts one more projectile of <paramref name="template"/>: its idle queue has room for all of them at once.</summary>
    private void Made(Projectile template)
    {
        _made[template] = _made.GetValueOrDefault(template) + 1;
        Queue(template).EnsureCapacity(_made[template]);
    }

    private Queue<Projectile> Queue(Projectile template)
    {
        if (!_idle.TryGetValue(template, out var queue)) _idle.Add(template, queue = new Queue<Projectile>());
        return queue;
    }

    private void Idle(Projectile projectile)
    {
        var template = projectile.Template;
        if (template is null) return;
        Queue(template).Enqueue(projectile);
    }

    private readonly record struct PlayingEffect(DetachedEffect Effect, Projectile Owner);
}
