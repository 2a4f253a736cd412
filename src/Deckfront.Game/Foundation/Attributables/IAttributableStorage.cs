namespace Deckfront.Game.Foundation;

/// <summary>What the shared container logic needs from an attributable base.</summary>
internal interface IAttributableStorage : IAttributable
{
    /// <summary>The attribute dictionary, created when missing.</summary>
    Dictionary<ITag, List<IAttribute>> Storage { get; }

    /// <summary>The base's own tag lookup.</summary>
    T1 FindTag<T1>() where T1 : class, ITag;

    void RaiseAttributeAdded(ITag tag, IAttribute attribute);

    void RaiseAttributeRemoved(ITag tag, IAttribute attribute);
}
