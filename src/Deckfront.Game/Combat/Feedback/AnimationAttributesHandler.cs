/*
 * Translates effect markers on a soldier into animator values and triggers. Added markers go
 * through ChangeAnimation, removed ones clear the lasting values, and enabling replays the markers
 * already present so that the animator catches up. Without a living animator every change is
 * dropped.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>Drives a soldier's animator from its effect markers: "IsDying", "IsFighting", "IsReloading" and "IsMoving".</summary>
public class AnimationAttributesHandler : AttributeEventsHandler
{
    public const string Dying = "IsDying";
    public const string Fighting = "IsFighting";
    public const string Reloading = "IsReloading";
    public const string Moving = "IsMoving";

    [Authored]
    private AnimationsController? _animationsController = null;

    public override void OnAttributeAddedHandler(ITag tag, IAttribute attribute)
    {
        if (tag is EffectsTag) ChangeAnimation(attribute);
    }

    /// <summary>
    /// Only fighting and moving are values that stay on and need clearing; dying and reloading are
    /// triggers, so removing their markers does nothing here.
    /// </summary>
    public override void OnAttributeRemovedHandler(ITag tag, IAttribute attribute)
    {
        var animations = Animations;
        if (tag is not EffectsTag || animations is null) return;
        switch (attribute)
        {
            case FightEffectAttribute:
                animations.SetValue(Fighting, false);
                break;
            // Moving needs both markers, so losing either one is enough to stop it.
            case MoveEffectAttribute or RealPhysicMoveEffectAttribute:
                animations.SetValue(Moving, false);
                break;
        }
    }

    /// <summary>Shows one added marker; "IsMoving" needs both the move and the real-movement markers.</summary>
    public void ChangeAnimation(IAttribute attribute)
    {
        var animations = Animations;
        if (animations is null || _attributable is null) return;
        switch (attribute)
        {
            case DeathEffectAttribute:
                animations.SetTrigger(Dying);
                break;
            case FightEffectAttribute:
                animations.SetValue(Fighting, true);
                break;
            case ReloadEffectAttribute:
                animations.SetTrigger(Reloading);
                break;
            case MoveEffectAttribute:
                // Each of the two move markers checks for the other, so they may arrive in any
                // order: the first changes nothing and the second switches moving on.
                if (_attributable.ContainAttribute<EffectsTag, RealPhysicMoveEffectAttribute>()) animations.SetValue(Moving, true);
                break;
            case RealPhysicMoveEffectAttribute:
                if (_attributable.ContainAttribute<EffectsTag, MoveEffectAttribute>()) animations.SetValue(Moving, true);
                break;
        }
    }

    /// <summary>
    /// Replays held markers after the base class has done its own enabling. Triggers are replayed
    /// too, so a death or reload marker still present sets its trigger again.
    /// </summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (_attributable is null) return;
        foreach (var (tag, attributes) in _attributable.Attributes)
        {
            // Compares the exact class, so markers under a tag derived from EffectsTag are not
            // replayed, although the event handlers accept them.
            if (tag is null || tag.GetType() != typeof(EffectsTag) || attributes is null) continue;
            for (var i = 0; i < attributes.Count; i++)
            {
                if (attributes[i] is { } attribute) ChangeAnimation(attribute);
            }
        }
    }

    /// <summary>
    /// Checked at each access, so an animator destroyed during play counts as missing.
    /// </summary>
    private AnimationsController? Animations => _animationsController is not null && _animationsController.IsAlive() ? _animationsController : null;
}
