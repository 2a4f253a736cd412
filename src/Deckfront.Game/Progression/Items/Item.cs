using System.Runtime.CompilerServices;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.Progression;

/// <summary>
/// An item instance: an inventory entry (money, a token, a card), a price or reward line, or a pooled replica. Its
/// whole state lives in attributes: id, unique id and stack limit under statics, the amount under dynamics. Two items
/// are equal when they have the same kinds of attributes with equal keys, whatever their amounts, unique ids and
/// markers; items hash by identity.
/// </summary>
public class Item : Attributable
{
    /// <summary>Attribute classes (exact) that item equality skips.</summary>
    public static readonly IReadOnlyList<Type> IgnoredOnEqualityAttributes =
        [typeof(FakeAttribute), typeof(UniqueIdAttribute), typeof(PlayerBelongAttribute), typeof(ManaCostAttribute)];

    /// <summary>Tag classes that item equality skips.</summary>
    public static readonly IReadOnlyList<Type> IgnoredOnEqualityTags = [typeof(EffectsTag)];

    public Item()
        : this(string.Empty, 0)
    {
    }

    public Item(int amount)
        : this(string.Empty, amount)
    {
    }

    public Item(string? id, int amount)
    {
        AddAttribute<StaticsTag, IdAttribute>(null, new IdAttribute(id));
        AddAttribute<StaticsTag, UniqueIdAttribute>(null, new UniqueIdAttribute());
        AddAttribute<StaticsTag, StackAttribute>(null, new StackAttribute());
        AddAttribute<DynamicsTag, AmountAttribute>(null, new AmountAttribute(amount, int.MinValue, int.MaxValue));
    }

    /// <summary>An item of the definition <paramref name="data"/>: copies of its id and stack limit, when it has them.</summary>
    public Item(IData? data, int amount)
    {
        if (data is IAttributable attributable)
        {
            if (attributable.GetAttribute<StaticsTag, IdAttribute>() is { } id) AddAttribute<StaticsTag, IdAttribute>(null, (IdAttribute)id.CopyInstance());
            if (attributable.GetAttribute<StaticsTag, StackAttribute>() is { } stack) AddAttribute<StaticsTag, StackAttribute>(null, (StackAttribute)stack.CopyInstance());
        }

        AddAttribute<StaticsTag, UniqueIdAttribute>(null, new UniqueIdAttribute());
        AddAttribute<DynamicsTag, AmountAttribute>(null, new AmountAttribute(amount, int.MinValue, int.MaxValue));
    }

    /// <summary>The definition id, or null.</summary>
    [JsonIgnore]
    public string? Id => GetAttribute<StaticsTag, IdAttribute>()?.Value;

    /// <summary>This instance's identity text, or null.</summary>
    [JsonIgnore]
    public string? UniqueId => GetAttribute<StaticsTag, UniqueIdAttribute>()?.Value;

    /// <summary>The amount, 0 without an amount attribute.</summary>
    [JsonIgnore]
    public int Amount => GetAttribute<DynamicsTag, AmountAttribute>()?.Value ?? 0;

    /// <summary>The stack limit, the largest integer without a stack attribute.</summary>
    [JsonIgnore]
    public int StackLimit => GetAttribute<StaticsTag, StackAttribute>()?.Value ?? int.MaxValue;

    /// <summary>Whether the item carries <see cref="FakeAttribute"/>.</summary>
    [JsonIgnore]
    public bool IsFake => GetAttribute<StaticsTag, FakeAttribute>() is not null;

    /// <summary>Sets the amount to <paramref name="value"/> clamped to 0 .. stack limit.</summary>
    public void SetAmount(int value)
    {
        var amount = GetAttribute<DynamicsTag, AmountAttribute>();
        amount?.SetValue(Math.Clamp(value, 0, Math.Max(0, StackLimit)));
    }

    /// <summary>Adds up to <paramref name="value"/> within 0 .. stack limit; returns the amount actually added.</summary>
    public int IncreaseAmount(int value)
    {
        var amount = GetAttribute<DynamicsTag, AmountAttribute>();
        if (amount is null) return 0;
        var old = amount.Value;
        amount.SetValue(Clamp((long)old + value));
        return amount.Value - old;
    }

    /// <summary>Takes up to <paramref name="value"/> within 0 .. stack limit; returns the amount actually removed.</summary>
    public int DecreaseAmount(int value)
    {
        var amount = GetAttribute<DynamicsTag, AmountAttribute>();
        if (amount is null) return 0;
        var old = amount.Value;
        amount.SetValue(Clamp((long)old - value));
        return old - amount.Value;
    }

    /// <summary>An independent deep copy with a fresh unique id (a card gives a card).</summary>
    public virtual Item CopyInstance()
    {
        var copy = new Item();
        CopyAttributesInto(copy);
        copy.AddAttribute<StaticsTag, UniqueIdAttribute>(null, new UniqueIdAttribute());
        return copy;
    }

    /// <summary>A new item holding the stored instances of this item's attributes (amount and stack limit are copies).</summary>
    public Item GetInstance()
    {
        var instance = new Item();
        foreach (var (tag, list) in Attributes)
        {
            foreach (var attribute in list)
            {
                if (attribute is not null) instance.AddAttribute<ITag, IAttribute>(tag, attribute.GetInstance());
            }
        }

        return instance;
    }

    /// <summary>Item equality: never equal to a card; otherwise <see cref="HaveEquivalentAttributes"/>.</summary>
    public override bool Equals(object? obj) => obj is Item other && other is not ICard && HaveEquivalentAttributes(this, other);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    /// <summary>
    /// Whether the two items hold equivalent lists under every tag of either (the effects tag aside), disregarding the
    /// ignored attribute classes. A tag one item lacks counts as an empty list, which is left on it.
    /// </summary>
    protected static bool HaveEquivalentAttributes(Item self, Item other)
    {
        ArgumentNullException.ThrowIfNull(self);
        ArgumentNullException.ThrowIfNull(other);
        return TagsEquivalent(other, self) && TagsEquivalent(self, other);
    }

    /// <summary>Adds a copy of every attribute of this item to <paramref name="copy"/>, tag by tag, in order.</summary>
    protected void CopyAttributesInto(Item copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        foreach (var (tag, list) in Attributes)
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is { } attribute) copy.AddAttribute<ITag, IAttribute>(tag, attribute.CopyInstance());
            }
        }
    }

    // Only the other item's dictionary may gain a key, so this one can be walked as it is.
    private static bool TagsEquivalent(Item keysOf, Item other)
    {
        foreach (var (tag, list) in keysOf.Attributes)
        {
            if (IsIgnoredTag(tag)) continue;
            if (!other.Attributes.TryGetValue(tag, out var otherList))
            {
                otherList = [];
                other.Attributes.Add(tag, otherList);
            }

            if (!ExtensionMethods.ListsAreEquivalent(list, otherList, IgnoredOnEqualityAttributes)) return false;
        }

        return true;
    }

    private static bool IsIgnoredTag(ITag tag)
    {
        for (var i = 0; i < IgnoredOnEqualityTags.Count; i++)
        {
            if (IgnoredOnEqualityTags[i] == tag.GetType()) return true;
        }

        return false;
    }

    private int Clamp(long value) => (int)Math.Clamp(value, 0L, Math.Max(0, StackLimit));
}
