using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>Item builders usable on any attributable; each returns the attributable for chaining.</summary>
public static class ItemExtensions
{
    /// <summary>Puts the attributable in deck slot <paramref name="slotId"/>; a held slot takes the new one.</summary>
    public static T EquipAtSlot<T>(this T attributable, int slotId) where T : IAttributable
    {
        ArgumentNullException.ThrowIfNull(attributable);
        attributable.AddAttribute<DynamicsTag, EquippedAttribute>(null, new EquippedAttribute(slotId));
        return attributable;
    }

    /// <summary>Gives the attributable the unique id <paramref name="uniqueId"/>, merging into a held one.</summary>
    public static T SetUniqueId<T>(this T attributable, string uniqueId) where T : IAttributable
    {
        ArgumentNullException.ThrowIfNull(attributable);
        attributable.AddAttribute<StaticsTag, UniqueIdAttribute>(null, new UniqueIdAttribute(uniqueId));
        return attributable;
    }

    /// <summary>The statics id text, or null.</summary>
    public static string? GetId(this IAttributable? attributable)
        => attributable?.GetAttribute<StaticsTag, IdAttribute>()?.Value;
}
