namespace Deckfront.Game.Foundation;

/// <summary>An attribute handler that hears the additions and removals on its attributable while enabled.</summary>
public abstract class AttributeEventsHandler : AttributeHandler
{
    private Action<ITag, IAttribute>? _onAttributeAdded;
    private Action<ITag, IAttribute>? _onAttributeRemoved;

    /// <summary>Called with each attribute added to the attributable; nothing by default.</summary>
    public virtual void OnAttributeAddedHandler(ITag tag, IAttribute attribute)
    {
    }

    /// <summary>Called with each attribute removed from the attributable; nothing by default.</summary>
    public virtual void OnAttributeRemovedHandler(ITag tag, IAttribute attribute)
    {
    }

    protected override void OnEnable()
    {
        if (_attributable is null) return;
        _attributable.OnAttributeAdded += _onAttributeAdded ??= OnAttributeAddedHandler;
        _attributable.OnAttributeRemoved += _onAttributeRemoved ??= OnAttributeRemovedHandler;
    }

    protected override void OnDisable()
    {
        if (_attributable is null) return;
        _attributable.OnAttributeAdded -= _onAttributeAdded;
        _attributable.OnAttributeRemoved -= _onAttributeRemoved;
    }
}
