/*
 * Keeps attributes in lists keyed by tag and leaves the work to AttributableLogic, passing itself
 * as the storage. The logic calls back through IAttributableStorage for the dictionary, the tag
 * key and the events, and through the public methods for single steps of larger operations.
 * Shorter overloads fill in the tag or attribute and forward to the fuller ones. Listeners are
 * told after the list has changed.
 */
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;
using Newtonsoft.Json;

namespace Deckfront.Game.Foundation;

/// <summary>A plain object holding attributes under tags; its attribute dictionary is a record member.</summary>
public abstract class Attributable : IAttributableStorage
{
    /// <summary>
    /// JSON property names are strings while the keys here are tag objects, so the dictionary needs
    /// its own converter.
    /// </summary>
    [Authored]
    [JsonProperty("_attributes")]
    [JsonConverter(typeof(DictionaryConverter<ITag, List<IAttribute>>))]
    private Dictionary<ITag, List<IAttribute>> _attributes = [];

    /// <summary>
    /// Maps a tag class to the key object in the dictionary. GetTag fills it from the keys on a
    /// miss; the shared fallback key is not cached, so a key of that class stored later is still
    /// found.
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
    /// Left out of JSON because the _attributes field already carries the data. Callers get the
    /// live dictionary, and changes made directly to it raise no events.
    /// </summary>
    [JsonIgnore]
    public Dictionary<ITag, List<IAttribute>> Attributes => Storage;

    /// <summary>
    /// Replaces a null field with an empty dictionary, so the logic can use the storage without a
    /// null check.
    /// </summary>
    private Dictionary<ITag, List<IAttribute>> Storage => _attributes ??= [];

    Dictionary<ITag, List<IAttribute>> IAttributableStorage.Storage => Storage;

    public T2? GetAttribute<T1, T2>() where T1 : class, ITag where T2 : class, IAttribute
        => GetAttribute<T1, T2>(null, null);

    /// <summary>
    /// A given attribute serves as a probe: the held one of exactly its runtime class is returned,
    /// whatever its values. With null, the first held T2 is returned, derived classes included.
    /// </summary>
    public T2? GetAttribute<T1, T2>(T1? tag, T2? attribute) where T1 : class, ITag where T2 : class, IAttribute
        => AttributableLogic.GetAttribute(this, tag, attribute);

    public List<T2> GetAttributes<T1, T2>() where T1 : class, ITag where T2 : class, IAttribute
        => GetAttributes<T1, T2>(null, null);

    public List<T2> GetAttributes<T1, T2>(T1? tag, T2? attribute) where T1 : class, ITag where T2 : class, IAttribute
        => AttributableLogic.GetAttributes(this, tag, attribute);

    public void AddAttribute<T1, T2>() where T1 : class, ITag where T2 : class, IAttribute
        => AddAttribute<T1, T2>(GetTag<T1>(), Activator.CreateInstance<T2>());

    /// <summary>
    /// A class already held under the tag is updated through SetInstance, with no added event and
    /// no second entry. Otherwise the result of GetInstance is stored and announced; a null result
    /// throws InvalidOperationException.
    /// </summary>
    public void AddAttribute<T1, T2>(T1? tag, T2? attribute) where T1 : class, ITag where T2 : class, IAttribute
        => AttributableLogic.AddAttribute(this, tag, attribute);

    public void AddAttributes<T1, T2>(IEnumerable<T2?>? attributes) where T1 : class, ITag where T2 : class, IAttribute
        => AttributableLogic.AddAttributes(this, null as T1, attributes);

    /// <summary>
    /// A null sequence adds nothing, while a null element makes AddAttribute create a default T2.
    /// </summary>
    public void AddAttributes<T1, T2>(T1? tag, IEnumerable<T2?>? attributes) where T1 : class, ITag where T2 : class, IAttribute
        => AttributableLogic.AddAttributes(this, tag, attributes);

    public void RemoveAttribute<T1, T2>() where T1 : class, ITag where T2 : class, IAttribute
        => RemoveAttribute<T1, T2>(GetTag<T1>(), null);

    /// <summary>
    /// Looks first for an entry equal to the attribute, then falls back to the held one of the same
    /// class. Nothing is raised when neither is found.
    /// </summary>
    public void RemoveAttribute<T1, T2>(T1? tag, T2? attribute) where T1 : class, ITag where T2 : class, IAttribute
        => AttributableLogic.RemoveAttribute(this, tag, attribute);

    public void RemoveAttributes<T1, T2>(IEnumerable<T2?>? attributes) where T1 : class, ITag where T2 : class, IAttribute
        => AttributableLogic.RemoveAttributes(this, null as T1, attributes);

    public void RemoveAttributes<T1, T2>(T1? tag, IEnumerable<T2?>? attributes) where T1 : class, ITag where T2 : class, IAttribute
        => AttributableLogic.RemoveAttributes(this, tag, attributes);

    /// <summary>
    /// Removes from the front one at a time, so listeners hear of the removals. The emptied list
    /// stays in the dictionary, and ContainTag still answers true.
    /// </summary>
    public void RemoveAttributes<T1>(T1? tag) where T1 : class, ITag => AttributableLogic.RemoveAttributes(this, tag);

    /// <summary>
    /// Works on a copy of the keys, since a listener that adds a tag during removal would otherwise
    /// break the enumeration.
    /// </summary>
    public void RemoveAllAttributes() => AttributableLogic.RemoveAllAttributes(this);

    public bool ContainAttribute<T1, T2>() where T1 : class, ITag where T2 : class, IAttribute
        => GetAttribute<T1, T2>() is not null;

    public bool ContainAttribute<T1, T2>(T1? tag, T2? attribute) where T1 : class, ITag where T2 : class, IAttribute
        => GetAttribute(tag, attribute) is not null;

    public bool ContainAttributes<T1, T2>(IEnumerable<T2?>? attributes) where T1 : class, ITag where T2 : class, IAttribute
        => AttributableLogic.ContainAttributes(this, null as T1, attributes);

    /// <summary>
    /// A null sequence gives false, but an empty one gives true because no element fails the test.
    /// </summary>
    public bool ContainAttributes<T1, T2>(T1? tag, IEnumerable<T2?>? attributes) where T1 : class, ITag where T2 : class, IAttribute
        => AttributableLogic.ContainAttributes(this, tag, attributes);

    /// <summary>Adds <paramref name="attribute"/> under the tag of class <typeparamref name="T1"/>.</summary>
    public void AddAttribute<T1>(IAttribute attribute) where T1 : class, ITag => AddAttribute<T1, IAttribute>(GetTag<T1>(), attribute);

    /// <summary>The key object of class <typeparamref name="T1"/> held by this container, else the one shared key of that class.</summary>
    protected T1 GetTag<T1>() where T1 : class, ITag => AttributableLogic.GetTag<T1>(Storage, ref _tags);

    /// <summary>Whether the dictionary has an entry for <paramref name="tag"/>.</summary>
    protected bool ContainTag<T1>(T1 tag) where T1 : class, ITag => Storage.ContainsKey(tag);

    T1 IAttributableStorage.FindTag<T1>() => GetTag<T1>();

    void IAttributableStorage.RaiseAttributeAdded(ITag tag, IAttribute attribute) => _onAttributeAdded.Raise(tag, attribute);

    void IAttributableStorage.RaiseAttributeRemoved(ITag tag, IAttribute attribute) => _onAttributeRemoved.Raise(tag, attribute);
}
