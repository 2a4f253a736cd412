using Deckfront.Framework.Tasks;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>Removes a squad's use request two frames after it arrives, once the soldiers have received it.</summary>
public class GroupUseAttributeHandler : AttributeHandler
{
    public virtual void HandleAttributeAdding(ITag tag, IAttribute attribute)
    {
        if (tag is EffectsTag && attribute is UseEffectAttribute) RemoveLater().Forget();
    }

    protected override void OnEnable()
    {
        if (_attributable is not null) _attributable.OnAttributeAdded += HandleAttributeAdding;
    }

    protected override void OnDisable()
    {
        if (_attributable is not null) _attributable.OnAttributeAdded -= HandleAttributeAdding;
    }

    private async Task RemoveLater()
    {
        var scheduler = Engine.Scheduler;
        await scheduler.NextFramePooled();
        await scheduler.NextFramePooled();
        _attributable?.RemoveAttribute<EffectsTag, UseEffectAttribute>();
    }
}
