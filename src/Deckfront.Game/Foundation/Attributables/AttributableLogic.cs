namespace Deckfront.Game.Foundation;

/// <summary>
/// The container logic shared by <see cref="Attributable"/>, <see cref="AttributableComponent"/> and
/// <see cref="AttributableAsset"/>. Operations built on other operations call them through the owner, so a base
/// that redefines one sees it used everywhere.
/// </summary>
internal static class AttributableLogic
{
    /// <summary>What <see cref="Reserve"/> leaves room for in each list.</summary>
    public const int ReservedCount = 8;

    public static T1 GetTag<T1>(Dictionary<ITag, List<IAttribute>> attributes, ref Dictionary<Type, ITag>? tags)
        where T1 : class, ITag
    {
        tags ??= [];
        if (tags.TryGetValue(typeof(T1), out var cached)) return (T1)cached;

        // Note every key at once, so that the cache grows on the first lookup (as the object is set up), not in battle.
        foreach (var key in attributes.Keys)
        {
            if (key is not null) tags.TryAdd(key.GetType(), key);
        }

        return tags.TryGetValue(typeof(T1), out cached) ? (T1)cached : SharedTag<T1>.Instance;
    }

    /// <summary>One key per tag class for containers that hold none of that class: tags hold no state and compare by class.</summary>
    private static class SharedTag<T1>
        where T1 : class, ITag
    {
        public static readonly T1 Instance = Activator.CreateInstance<T1>();
    }

    /// <summary>
    /// Room for <see cref="ReservedCount"/> attributes in every list of <paramref name="attributes"/>, and every key's
    /// class in <paramref name="tags"/>, so that lookups and the first markers added later allocate nothing.
    /// </summary>
    public static void Reserve(Dictionary<ITag, List<IAttribute>> attributes, ref Dictionary<Type, ITag>? tags)
    {
        tags ??= [];
        foreach (var (key, list) in attributes)
        {
            if (list is not null && list.Capacity < ReservedCount) list.Capacity = ReservedCount;
            if (key is not null) tags.TryAdd(key.GetType(), key);
        }
    }

    public static T2? GetAttribute<T1, T2>(IAttributableStorage owner, T1? tag, T2? attribute)
        where T1 : class, ITag where T2 : class, IAttribute
    {
        ITag key = tag ?? owner.FindTag<T1>();
        if (!owner.Storage.TryGetValue(key, out var list)) return null;
        if (attribute is not null)
        {
            var probeClass = attribute.GetType();
            for (var i = 0; i < list.Count; i++)
            {
                var held = list[i];
                if (held is not null && held.GetType() == probeClass) return (T2)held;
            }

            return null;
        }

        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T2 match) return match;
        }

        return null;
    }

    public static List<T2> GetAttributes<T1, T2>(IAttributableStorage owner, T1? tag, T2? attribute)
        where T1 : class, ITag where T2 : class, IAttribute
    {
        ITag key = tag ?? owner.FindTag<T1>();
        var result = new List<T2>();
        if (!owner.Storage.TryGetValue(key, out var list)) return result;
        var exact = attribute is not null;
        for (var i = 0; i < list.Count; i++)
        {
            var held = list[i];
            if (held is null) continue;
            if (exact)
            {
                if (held.GetType() == typeof(T2)) result.Add((T2)held);
            }
            else if (held is T2 match)
            {
                result.Add(match);
            }
        }

        return result;
    }

    public static void AddAttribute<T1, T2>(IAttributableStorage owner, T1? tag, T2? attribute)
        where T1 : class, ITag where T2 : class, IAttribute
    {
        var key = tag ?? owner.FindTag<T1>();
        attribute ??= Activator.CreateInstance<T2>();
        var storage = owner.Storage;
        if (!storage.TryGetValue(key, out var list))
        {
            list = [];
            storage.Add(key, list);
        }

        var held = owner.GetAttribute(key, attribute);
        if (held is not null)
        {
            held.SetInstance(attribute);
            return;
        }

        var instance = attribute.GetInstance()
            ?? throw new InvalidOperationException($"{attribute.GetType().Name}.GetInstance returned null.");
        list.Add(instance);
        owner.RaiseAttributeAdded(key, instance);
    }

    public static void AddAttributes<T1, T2>(IAttributableStorage owner, T1? tag, IEnumerable<T2?>? attributes)
        where T1 : class, ITag where T2 : class, IAttribute
    {
        if (attributes is null) return;
        var key = tag ?? owner.FindTag<T1>();
        foreach (var attribute in attributes) owner.AddAttribute(key, attribute);
    }

    public static void RemoveAttribute<T1, T2>(IAttributableStorage owner, T1? tag, T2? attribute)
        where T1 : class, ITag where T2 : class, IAttribute
    {
        var key = tag ?? owner.FindTag<T1>();
        attribute ??= owner.GetAttribute<T1, T2>(key, null);
        if (!owner.ContainAttribute(key, attribute)) return;
        var list = owner.Storage[key];
        if (IndexOfEqual(list, attribute!) < 0) attribute = owner.GetAttribute(key, attribute);
        if (attribute is null) return;
        var index = IndexOfEqual(list, attribute);
        if (index < 0) return;
        list.RemoveAt(index);
        owner.RaiseAttributeRemoved(key, attribute);
    }

    public static void RemoveAttributes<T1, T2>(IAttributableStorage owner, T1? tag, IEnumerable<T2?>? attributes)
        where T1 : class, ITag where T2 : class, IAttribute
    {
        if (attributes is null) return;
        var key = tag ?? owner.FindTag<T1>();
        foreach (var attribute in attributes) owner.RemoveAttribute(key, attribute);
    }

    public static void RemoveAttributes<T1>(IAttributableStorage owner, T1? tag) where T1 : class, ITag
    {
        var key = tag ?? owner.FindTag<T1>();
        while (owner.Storage.TryGetValue(key, out var list) && list.Count > 0)
        {
            var first = list[0];
            if (first is null)
            {
                list.RemoveAt(0);
                continue;
            }

            var count = list.Count;
            owner.RemoveAttribute<T1, IAttribute>(key, first);

            // An attribute whose equality never matches itself would otherwise be met forever.
            if (list.Count == count && list.Count > 0 && ReferenceEquals(list[0], first)) break;
        }
    }

    public static void RemoveAllAttributes(IAttributableStorage owner)
    {
        var keys = new List<ITag>(owner.Storage.Keys);
        foreach (var key in keys) RemoveAttributes(owner, key);
    }

    public static bool ContainAttributes<T1, T2>(IAttributableStorage owner, T1? tag, IEnumerable<T2?>? attributes)
        where T1 : class, ITag where T2 : class, IAttribute
    {
        if (attributes is null) return false;
        var key = tag ?? owner.FindTag<T1>();
        foreach (var attribute in attributes)
        {
            if (!owner.ContainAttribute(key, attribute)) return false;
        }

        return true;
    }

    /// <summary>The first held attribute whose own equality answers true for <paramref name="attribute"/>.</summary>
    private static int IndexOfEqual(List<IAttribute> list, IAttribute attribute)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var held = list[i];
            if (held is not null && held.Equals(attribute)) return i;
        }

        return -1;
    }
}
