using System.Numerics;
using Deckfront.Framework.Audio;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;

namespace Deckfront.Game.Combat;

/// <summary>
/// A particle effect taken off its place to play where it is, as a death or a landing leaves it, and put back there
/// once it and its own sound have ended: what is pooled or brought back has its effects again.
/// </summary>
internal readonly record struct DetachedEffect(ParticleSystem Effect, AudioSource? Sound, Transform? Place, Vector3 LocalPosition, Quaternion LocalRotation)
{
    /// <summary>Notes where <paramref name="effect"/> sits and takes it off there, keeping its world pose.</summary>
    public static DetachedEffect Detach(ParticleSystem effect)
    {
        var transform = effect.Transform;
        var detached = new DetachedEffect(effect, effect.GetComponent<AudioSource>(), transform.Parent, transform.LocalPosition, transform.LocalRotation);
        transform.SetParent(null, true);
        return detached;
    }

    /// <summary>Whether the effect, or the sound of its own source, still plays.</summary>
    public bool IsPlaying => Effect.IsAlive() && (Effect.IsPlaying || (Sound.IsAlive() && Sound.IsPlaying));

    /// <summary>Back where it was; destroyed instead when its place has gone.</summary>
    public void PutBack()
    {
        if (!Effect.IsAlive()) return;
        if (Place is null || !Place.IsAlive())
        {
            SceneObject.Destroy(Effect.SceneObject);
            return;
        }

        Effect.Transform.SetParent(Place, false);
        Effect.Transform.LocalPosition = LocalPosition;
        Effect.Transform.LocalRotation = LocalRotation;
    }
}
