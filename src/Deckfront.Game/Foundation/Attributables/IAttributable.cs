namespace Deckfront.Game.Foundation;

/// <summary>
/// A container of attributes: per tag an ordered list of attributes, with operations by tag class
/// (<c>T1</c>) and attribute class (<c>T2</c>). Where a tag argument is null the
/// tag object comes from the container's own tag lookup; where an attribute argument is given as a probe, only
/// its class matters.
/// </summary>
public interface IAttributable
{
    /// <summary>The live dictionary from tag to the attributes held under it.</summary>
    Dictionary<ITag, List<IAttribute>> Attributes { get; }

    /// <summary>Raised with the tag and the stored object after an attribute was appended.</summary>
    event Action<ITag, IAttribute>? OnAttributeAdded;

    /// <summary>Raised with the tag and the removed attribute (or the probe that matched it) after a removal.</summary>
    event Action<ITag, IAttribute>? OnAttributeRemoved;

    T2? GetAttribute<T1, T2>() where T1 : class, ITag where T2 : class, IAttribute;

    /// <summary>
    /// With a probe: the first attribute under the tag whose exact class is the probe's. Without: the first that is a
    /// <typeparamref name="T2"/>. Null when there is none.
    /// </summary>
    T2? GetAttribute<T1, T2>(T1? tag, T2? attribute) where T1 : class, ITag where T2 : class, IAttribute;

    List<T2> GetAttributes<T1, T2>() where T1 : class, ITag where T2 : class, IAttribute;

    /// <summary>
    /// A new list: without a probe, every attribute under the tag that is a <typeparamref name="T2"/>; with a probe,
    /// every attribute whose exact class is <typeparamref name="T2"/>.
    /// </summary>
    List<T2> GetAttributes<T1, T2>(T1? tag, T2? attribute) where T1 : class, ITag where T2 : class, IAttribute;

    /// <summary>Adds a new <typeparamref name="T2"/> under the tag of class <typeparamref name="T1"/>.</summary>
    void AddAttribute<T1, T2>() where T1 : class, ITag where T2 : class, IAttribute;

    /// <summary>
    /// Appends <c>attribute.GetInstance()</c> under the tag and raises <see cref="OnAttributeAdded"/>; when an attribute
    /// of the same exact class is already held, that one takes over the values instead and nothing is appended.
    /// </summary>
    void AddAttribute<T1, T2>(T1? tag, T2? attribute) where T1 : class, ITag where T2 : class, IAttribute;

    void AddAttributes<T1, T2>(IEnumerable<T2?>? attributes) where T1 : class, ITag where T2 : class, IAttribute;

    void AddAttributes<T1, T2>(T1? tag, IEnumerable<T2?>? attributes) where T1 : class, ITag where T2 : class, IAttribute;

    void RemoveAttribute<T1, T2>() where T1 : class, ITag where T2 : class, IAttribute;

    /// <summary>Removes the first held attribute equal to the given one (or to the held one of its exact class) and raises <see cref="OnAttributeRemoved"/>.</summary>
    void RemoveAttribute<T1, T2>(T1? tag, T2? attribute) where T1 : class, ITag where T2 : class, IAttribute;

    void RemoveAttributes<T1, T2>(IEnumerable<T2?>? attributes) where T1 : class, ITag where T2 : class, IAttribute;

    void RemoveAttributes<T1, T2>(T1? tag, IEnumerable<T2?>? attributes) where T1 : class, ITag where T2 : class, IAttribute;

    /// <summary>Removes every attribute under the tag from the front, one removed event each; the tag stays with an empty list.</summary>
    void RemoveAttributes<T1>(T1? tag) where T1 : class, ITag;

    /// <summary>Empties every tag; all tags stay as keys.</summary>
    void RemoveAllAttributes();

    bool ContainAttribute<T1, T2>() where T1 : class, ITag where T2 : class, IAttribute;

    bool ContainAttribute<T1, T2>(T1? tag, T2? attribute) where T1 : class, ITag where T2 : class, IAttribute;

    bool ContainAttributes<T1, T2>(IEnumerable<T2?>? attributes) where T1 : class, ITag where T2 : class, IAttribute;

    bool ContainAttributes<T1, T2>(T1? tag, IEnumerable<T2?>? attributes) where T1 : class, ITag where T2 : class, IAttribute;
}
