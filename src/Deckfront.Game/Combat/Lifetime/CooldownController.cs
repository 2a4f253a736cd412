using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>
/// Counts the owner's countdown (its <see cref="CooldownAttribute"/> under dynamics) from its maximum to zero each
/// time the lifetime-start marker arrives. Every start runs its own countdown on the same attribute; an owner reused
/// from a template ends the countdowns of its last use.
/// </summary>
public class CooldownController : Component, IReusable
{
    [Authored]
    protected IAttributable? _attributable;

    protected CooldownAttribute? _cooldownAttribute;
    private Action<ITag, IAttribute>? _onAttributeAdded;
    private int _use;

    public void OnAttributeAddedHandler(ITag tag, IAttribute attribute)
    {
        if (tag is not EffectsTag || attribute is not CreatedCooldownEffectAttribute) return;
        _attributable?.RemoveAttribute<EffectsTag, CreatedCooldownEffectAttribute>();
        Cooldown();
    }

    public virtual void Cooldown() => CountDown().Forget();

    /// <summary>Called when a countdown ends.</summary>
    public virtual void CooldownFinished()
    {
    }

    public void OnReuse() => _use++;

    protected override void OnEnable()
    {
        _cooldownAttribute = _attributable?.GetAttribute<DynamicsTag, CooldownAttribute>();
        if (_attributable is null) return;
        _attributable.OnAttributeAdded += _onAttributeAdded ??= OnAttributeAddedHandler;
        if (!_attributable.ContainAttribute<EffectsTag, CreatedCooldownEffectAttribute>()) return;
        _attributable.RemoveAttribute<EffectsTag, CreatedCooldownEffectAttribute>();
        Cooldown();
    }

    protected override void OnDisable()
    {
        if (_attributable is not null) _attributable.OnAttributeAdded -= _onAttributeAdded;
    }

    private async Task CountDown()
    {
        var cooldown = _cooldownAttribute;
        if (cooldown is null) return;
        var engine = Engine;
        var use = _use;
        cooldown.SetValue(cooldown.MaxValue);
        while (cooldown.Value > 0f)
        {
            cooldown.SetValue(cooldown.Value - engine.Time.DeltaTime);
            await engine.Scheduler.NextFramePooled();
            if (use != _use) return;
        }

        CooldownFinished();
    }
}
