/*
 * Gives a scene component the same tag-keyed attribute store, with most operations virtual.
 * AttributableLogic does the work and calls back into this object for lookups, single adds and
 * single removals, so an override also takes effect inside the larger operations. Awake prepares
 * the lists and the tag cache; lookups also work before it has run, because GetTag fills the cache
 * on demand.
 */
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Newtonsoft.Json;

namespace Deckfront.Game.Foundation;

/// <summary>A scene component holding attributes under tags; its attribute dictionary is authored data.</summary>
public abstract class AttributableComponent : Component, IAttributableStorage
{
    [Authored]
    private Dictionary<ITag, List<IAttribute>> _attributes = [];

    /// <summary>
    /// Awake enters the class of each key present then. A tag class missing here makes GetTag scan
    /// the dictionary keys again before it falls back to the shared key.
    /// </summary>
    private Dictionary<Type, ITag>? _tags = [];

    private HandlerList<Action<ITag, IAttribute>> _onAttributeAdded;

    public event Action<ITag, IAttribute>? OnAttributeAdded
    {
        add => _onAttributeAdded.Add(value);
        remove => _onAttributeAdded.Remove(value);
    }

    private HandlerList<Action<ITag, IAttribute>> _onAttributeRemoved;

    public event Action<ITag, IAttribute>? OnAttributeRemoved
    {
        add => _onAttributeRemoved.Add(value);
        remove => _onAttributeRemoved.Remove(value);
    }

    /// <summary>
    /// Newtonsoft.Json skips this property. It exposes the working dictionary itself, so edits made
    /// through it bypass the duplicate check and the events.
    /// </summary>
    [JsonIgnore]
    public Dictionary<ITag, List<IAttribute>> Attributes => Storage;

    private Dictionary<ITag, List<IAttribute>> Storage => _attributes ??= [];

    Dictionary<ITag, List<IAttribute>> IAttributableStorage.Storage => Storage;

    public virtual T2? GetAttribute<T1, T2>() where T1 : class, ITag where T2 : class, IAttribute
        => GetAttribute<T1, T2>(null, null);

    /// <summary>
    /// An override here reaches further than direct callers: AddAttribute uses this lookup to
    /// detect a class already held, RemoveAttribute to pick what to remove, and ContainAttribute to
    /// answer.
    /// </summary>
    public virtual T2? GetAttribute<T1, T2>(T1? tag, T2? attribute) where T1 : class, ITag where T2 : class, IAttribute
        => AttributableLogic.GetAttribute(this, tag, attribute);

    public virtual List<T2> GetAttributes<T1, T2>() where T1 : class, ITag where T2 : class, IAttribute
        => GetAttributes<T1, T2>(null, null);

    /// <summary>
    /// Builds a new list on each call, empty when the tag has no entry, so a caller may alter the
    /// result without touching the storage.
    /// </summary>
    public virtual List<T2> GetAttributes<T1, T2>(T1? tag, T2? attribute) where T1 : class, ITag where T2 : class, IAttribute
        => AttributableLogic.GetAttributes(this, tag, attribute);

    /// <summary>
    /// T2 must be a concrete class with a public parameterless constructor, or Activator throws.
    /// </summary>
    public virtual void AddAttribute<T1, T2>() where T1 : class, ITag where T2 : class, IAttribute
        => AddAttribute<T1, T2>(GetTag<T1>(), Activator.CreateInstance<T2>());

    /// <summary>
    /// Adding a second attribute of a class already held leaves the count at 1: the held object
    /// takes over the new one through SetInstance, and OnAttributeAdded stays silent. Code that
    /// must react to such an update cannot rely on that event.
    /// </summary>
    public virtual void AddAttribute<T1, T2>(T1? tag, T2? attribute) where T1 : class, ITag where T2 : class, IAttribute
        => AttributableLogic.AddAttribute(this, tag, attribute);

    public virtual void AddAttributes<T1, T2>(IEnumerable<T2?>? attributes) where T1 : class, ITag where T2 : class, IAttribute
        => AttributableLogic.AddAttributes(this, null as T1, attributes);

    /// <summary>
    /// The tag is resolved once, then each element goes through the virtual AddAttribute, so every
    /// element follows the same duplicate rule.
    /// </summary>
    public virtual void AddAttributes<T1, T2>(T1? tag, IEnumerable<T2?>? attributes) where T1 : class, ITag where T2 : class, IAttribute
        => AttributableLogic.AddAttributes(this, tag, attributes);

    /// <summary>
    /// Removes one attribute at most, the first T2 under the tag; others that also match T2 stay.
    /// </summary>
    public virtual void RemoveAttribute<T1, T2>() where T1 : class, ITag where T2 : class, IAttribute
        => RemoveAttribute<T1, T2>(GetTag<T1>(), null);

    /// <summary>
    /// The event follows the removal, so a listener that queries this object no longer finds the
    /// removed entry.
    /// </summary>
    public virtual void RemoveAttribute<T1, T2>(T1? tag, T2? attribute) where T1 : class, ITag where T2 : class, IAttribute
        => AttributableLogic.RemoveAttribute(this, tag, attribute);

    public virtual void RemoveAttributes<T1, T2>(IEnumerable<T2?>? attributes) where T1 : class, ITag where T2 : class, IAttribute
        => AttributableLogic.RemoveAttributes(this, null as T1, attributes);

    /// <summary>
    /// Elements without a match are passed over and the rest are still processed; a null sequence
    /// does nothing.
    /// </summary>
    public virtual void RemoveAttributes<T1, T2>(T1? tag, IEnumerable<T2?>? attributes) where T1 : class, ITag where T2 : class, IAttribute
        => AttributableLogic.RemoveAttributes(this, tag, attributes);

    /// <summary>
    /// With three attributes under the tag, index 0 is removed three times, each through
    /// RemoveAttribute. Null entries are dropped without an event.
    /// </summary>
    public void RemoveAttributes<T1>(T1? tag) where T1 : class, ITag => AttributableLogic.RemoveAttributes(this, tag);

    public void RemoveAllAttributes() => AttributableLogic.RemoveAllAttributes(this);

    public virtual bool ContainAttribute<T1, T2>() where T1 : class, ITag where T2 : class, IAttribute
        => GetAttribute<T1, T2>() is not null;

    public virtual bool ContainAttribute<T1, T2>(T1? tag, T2? attribute) where T1 : class, ITag where T2 : class, IAttribute
        => GetAttribute(tag, attribute) is not null;

    public virtual bool ContainAttributes<T1, T2>(IEnumerable<T2?>? attributes) where T1 : class, ITag where T2 : class, IAttribute
        => AttributableLogic.ContainAttributes(this, null as T1, attributes);

    /// <summary>
    /// Stops at the first element not held: if the second of three is missing, the third is not
    /// looked up.
    /// </summary>
    public virtual bool ContainAttributes<T1, T2>(T1? tag, IEnumerable<T2?>? attributes) where T1 : class, ITag where T2 : class, IAttribute
        => AttributableLogic.ContainAttributes(this, tag, attributes);

    /// <summary>The key object of class <typeparamref name="T1"/> held by this container, else the one shared key of that class.</summary>
    protected virtual T1 GetTag<T1>() where T1 : class, ITag => AttributableLogic.GetTag<T1>(Storage, ref _tags);

    /// <summary>Whether the dictionary has an entry for <paramref name="tag"/>.</summary>
    protected bool ContainTag<T1>(T1 tag) where T1 : class, ITag => Storage.ContainsKey(tag);

    /// <summary>
    /// Makes room for a few attributes in every list and notes every tag when the object first wakes (as it is
    /// spawned), so that lookups and the first marker it gets in battle (a soldier's death) allocate nothing then.
    /// </summary>
    protected override void Awake() => AttributableLogic.Reserve(Storage, ref _tags);

    /// <summary>
    /// Goes through the virtual GetTag, so an override also decides which key the shared logic uses
    /// when no tag is given.
    /// </summary>
    T1 IAttributableStorage.FindTag<T1>() => GetTag<T1>();

    /// <summary>
    /// Explicit members let the logic raise the events without making that possible through the
    /// component's public methods.
    /// </summary>
    void IAttributableStorage.RaiseAttributeAdded(ITag tag, IAttribute attribute) => _onAttributeAdded.Raise(tag, attribute);

    void IAttributableStorage.RaiseAttributeRemoved(ITag tag, IAttribute attribute) => _onAttributeRemoved.Raise(tag, attribute);
}
