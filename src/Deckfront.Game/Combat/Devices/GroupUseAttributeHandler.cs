using Deckfront.Framework.Scenes;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>
/// Removes a squad's use request two frames after it arrives, once the soldiers have received it. The removal is a
/// frame count checked each frame rather than a started wait, so a squad firing for a whole battle allocates nothing.
/// </summary>
public class GroupUseAttributeHandler : AttributeHandler, IReusable
{
    private const int FramesToKeep = 2;

    private long _removeFrame = -1;

    /// <summary>A reused squad holds no use to take back.</summary>
    public void OnReuse() => _removeFrame = -1;
    private Action<ITag, IAttribute>? _handleAttributeAdding;

    public virtual void HandleAttributeAdding(ITag tag, IAttribute attribute)
    {
        if (tag is EffectsTag && attribute is UseEffectAttribute) _removeFrame = Engine.Time.FrameCount + FramesToKeep;
    }

    protected override void OnEnable()
    {
        if (_attributable is not null) _attributable.OnAttributeAdded += _handleAttributeAdding ??= HandleAttributeAdding;
    }

    protected override void OnDisable()
    {
        if (_attributable is not null) _attributable.OnAttributeAdded -= _handleAttributeAdding;
    }

    protected override void Update()
    {
        if (_removeFrame < 0 || Engine.Time.FrameCount < _removeFrame) return;
        _removeFrame = -1;
        _attributable?.RemoveAttribute<EffectsTag, UseEffectAttribute>();
    }
}
