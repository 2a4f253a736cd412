using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Foundation;

/// <summary>A component bound to one attributable, reacting to its attributes.</summary>
public abstract class AttributeHandler : AbstractHandler
{
    [Authored]
    protected IAttributable? _attributable;

    /// <summary>The first attribute of class <typeparamref name="T"/> (or derived) under <paramref name="tag"/> on the bound attributable.</summary>
    protected T? FindAttribute<T>(ITag? tag) where T : class, IAttribute
        => _attributable is null || tag is null ? null : _attributable.GetAttribute<ITag, T>(tag, null);
}
