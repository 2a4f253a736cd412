using System.Numerics;
using Deckfront.Framework.Audio;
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
    private readonly List<PlayingEffect> _playing = [];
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
        return made;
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
        var transform = effect.Transform;
        _playing.Add(new PlayingEffect(effect, effect.GetComponent<AudioSource>(), owner, transform.LocalPosition, transform.LocalRotation));
        owner.Hold();
        transform.SetParent(null, true);
        transform.Rotation = Quaternion.Identity;
        effect.Play();
    }

    /// <summary>Parks an arrived projectile out of sight; it is idle once no effect of it plays any more.</summary>
    internal void Return(Projectile projectile)
    {
        if (!_parking.IsAlive())
        {
            _parking = new SceneObject("Projectile Pool");
            _parking.SetActive(false);
        }

        projectile.Transform.SetParent(_parking.Transform, false);
        projectile.Park();
        if (!projectile.IsHeld) Idle(projectile);
    }

    protected override void Step()
    {
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var playing = _playing[i];
            var effect = playing.Effect;
            if (effect.IsAlive() && (effect.IsPlaying || (playing.Sound.IsAlive() && playing.Sound.IsPlaying))) continue;
            _playing.RemoveAt(i);
            var owner = playing.Owner;
            if (!owner.IsAlive())
            {
                if (effect.IsAlive()) SceneObject.Destroy(effect.SceneObject);
                continue;
            }

            if (effect.IsAlive())
            {
                effect.Transform.SetParent(owner.Transform, false);
                effect.Transform.LocalPosition = playing.LocalPosition;
                effect.Transform.LocalRotation = playing.LocalRotation;
            }

            if (owner.Release() && owner.IsParked) Idle(owner);
        }
    }

    private void Idle(Projectile projectile)
    {
        var template = projectile.Template;
        if (template is null) return;
        if (!_idle.TryGetValue(template, out var queue)) _idle.Add(template, queue = new Queue<Projectile>());
        queue.Enqueue(projectile);
    }

    private readonly record struct PlayingEffect(ParticleSystem Effect, AudioSource? Sound, Projectile Owner, Vector3 LocalPosition, Quaternion LocalRotation);
}
