/*
 * Keeps animators in a slot list and steps them in list order. Each animator stores its own index
 * in SystemSlot, so Unregister finds its entry without a search and only empties it. Step closes
 * the gaps after its loop, so indices stay put while animators run.
 */
using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Animation;

/// <summary>Steps every enabled <see cref="Animator"/> once per frame with the scaled frame time.</summary>
public sealed class AnimatorSystem : EngineSystem
{
    private readonly List<Animator?> _animators = [];
    private int _holes;

    public override FramePhase Phase => FramePhase.Update;

    public int AnimatorCount => _animators.Count - _holes;

    internal void Register(Animator animator)
    {
        if (animator.SystemSlot >= 0) return;
        animator.SystemSlot = _animators.Count;
        _animators.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        var slot = animator.SystemSlot;
        if (slot < 0 || slot >= _animators.Count || !ReferenceEquals(_animators[slot], animator)) return;
        _animators[slot] = null;
        animator.SystemSlot = -1;
        _holes++;
    }

    protected internal override void Step()
    {
        var delta = Engine.Time.DeltaTime;
        // The count is taken once, so an animator registered by another's step waits until the
        // next frame.
        var count = _animators.Count;
        for (var i = 0; i < count; i++)
        {
            var animator = _animators[i];
            if (animator is null) continue;
            // One animator's exception is logged here, so those after it still step and compaction
            // still runs.
            try
            {
                animator.Step(delta);
            }
            catch (Exception e)
            {
                Engine.Logger.Exception(e);
            }
        }

        if (_holes > 0) Compact();
    }

    private void Compact()
    {
        // Live entries slide down in order: from A, null, C, C moves from slot 2 to 1 and one
        // trailing entry is trimmed.
        var write = 0;
        for (var read = 0; read < _animators.Count; read++)
        {
            var animator = _animators[read];
            if (animator is null) continue;
            animator.SystemSlot = write;
            _animators[write++] = animator;
        }

        _animators.RemoveRange(write, _animators.Count - write);
        _holes = 0;
    }
}
