using System.Numerics;
using System.Text.RegularExpressions;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Runtime;

namespace Deckfront.Game.Foundation;

/// <summary>
/// Shared helpers: text, random order, percentage increase, random point, attributable builders, list equivalence.
/// The random helpers draw from the generator they are given (the engine's, injected), never from an ambient one.
/// </summary>
public static partial class ExtensionMethods
{
    private static readonly Regex _removeSpace = WhitespaceRun();

    /// <summary>Every run of whitespace in <paramref name="input"/> replaced by <paramref name="replacement"/>.</summary>
    public static string ReplaceSpace(this string input, string replacement) => _removeSpace.Replace(input, replacement);

    /// <summary>Shuffles in place: for n from the length down to 2, swaps the element at a random k in 0..n-1 with the one at n-1.</summary>
    public static void Shuffle(this int[] array, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentNullException.ThrowIfNull(random);
        for (var n = array.Length; n > 1; n--)
        {
            var k = random.Range(0, n);
            (array[k], array[n - 1]) = (array[n - 1], array[k]);
        }
    }

    /// <summary>0, 1, ..., count - 1.</summary>
    public static int[] GenerateNumsArray(int count)
    {
        var array = new int[count];
        for (var i = 0; i < count; i++) array[i] = i;
        return array;
    }

    public static int[] GenerateShuffledNumsArray(int count, GameRandom random)
    {
        var array = GenerateNumsArray(count);
        array.Shuffle(random);
        return array;
    }

    /// <summary>
    /// The value plus <paramref name="percentage"/> / 100 of it, the increase computed in single precision and rounded
    /// up: 15 % of 100 gives 116. A result past the 32-bit range saturates at its bound.
    /// </summary>
    public static int IncreaseByPercents(this int value, int percentage)
    {
        var fraction = percentage / 100f;
        var increase = MathF.Ceiling(fraction * value);
        return (int)Math.Clamp(value + (double)increase, int.MinValue, int.MaxValue);
    }

    /// <summary>The value plus <paramref name="percentage"/> / 100 of it, the increase rounded up to a whole number.</summary>
    public static float IncreaseByPercents(this float value, float percentage)
    {
        var fraction = percentage / 100f;
        var increase = fraction * value;
        return value + MathF.Ceiling(increase);
    }

    /// <summary>A random offset around the origin within half the bounds' size on each axis (the centre is not added).</summary>
    public static Vector3 GetRandomPointInBounds(this Bounds bounds, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var half = bounds.Size * 0.5f;
        var x = random.Range(-half.X, half.X);
        var y = random.Range(-half.Y, half.Y);
        var z = random.Range(-half.Z, half.Z);
        return new Vector3(x, y, z);
    }

    public static IAttributable WithAttribute(this IAttributable attributable, IAttribute attribute, ITag tag)
    {
        ArgumentNullException.ThrowIfNull(attributable);
        attributable.AddAttribute<ITag, IAttribute>(tag, attribute);
        return attributable;
    }

    public static IAttributable WithAttribute<T1, T2>(this IAttributable attributable) where T1 : class, ITag where T2 : class, IAttribute
    {
        ArgumentNullException.ThrowIfNull(attributable);
        attributable.AddAttribute<T1, T2>();
        return attributable;
    }

    public static IAttributable WithAttribute<T1>(this IAttributable attributable, IAttribute attribute) where T1 : class, ITag
    {
        ArgumentNullException.ThrowIfNull(attributable);
        attributable.AddAttribute<T1, IAttribute>(null, attribute);
        return attributable;
    }

    /// <summary>Empties every tag (each attribute leaves with its removed event; the tags stay).</summary>
    public static T WithoutAttributes<T>(this T attributable) where T : IAttributable
    {
        ArgumentNullException.ThrowIfNull(attributable);
        attributable.RemoveAllAttributes();
        return attributable;
    }

    /// <summary>Adds an <see cref="IdAttribute"/> under <see cref="StaticsTag"/>; a held one takes over the id.</summary>
    public static T SetId<T>(this T attributable, string id) where T : IAttributable
    {
        ArgumentNullException.ThrowIfNull(attributable);
        attributable.AddAttribute<StaticsTag, IdAttribute>(null, new IdAttribute(id));
        return attributable;
    }

    /// <summary>Marks the attributable as a description that is never stored as such.</summary>
    public static T Fake<T>(this T attributable) where T : IAttributable
    {
        ArgumentNullException.ThrowIfNull(attributable);
        attributable.AddAttribute<StaticsTag, FakeAttribute>();
        return attributable;
    }

    /// <summary>The number of attributes held under <paramref name="tag"/>, 0 without an entry.</summary>
    public static int GetAttributesAmount(this IAttributable attributable, ITag tag)
    {
        ArgumentNullException.ThrowIfNull(attributable);
        return attributable.Attributes.TryGetValue(tag, out var list) ? list.Count : 0;
    }

    /// <summary>Equal counts and every element of <paramref name="list1"/> contained in <paramref name="list2"/> (one way only).</summary>
    public static bool ListsAreEquivalent<T>(IReadOnlyList<T> list1, IReadOnlyList<T> list2)
    {
        ArgumentNullException.ThrowIfNull(list1);
        ArgumentNullException.ThrowIfNull(list2);
        if (list1.Count != list2.Count) return false;
        for (var i = 0; i < list1.Count; i++)
        {
            if (!Contains(list2, list1[i])) return false;
        }

        return true;
    }

    /// <summary>
    /// Without ignored classes, the two-list form. Otherwise, counts aside: every element of each list whose exact class
    /// is not ignored is contained in the other.
    /// </summary>
    public static bool ListsAreEquivalent<T>(IReadOnlyList<T> list1, IReadOnlyList<T> list2, IReadOnlyList<Type> ignoredClasses)
    {
        ArgumentNullException.ThrowIfNull(ignoredClasses);
        if (ignoredClasses.Count == 0) return ListsAreEquivalent(list1, list2);
        ArgumentNullException.ThrowIfNull(list1);
        ArgumentNullException.ThrowIfNull(list2);
        return ContainsAllKept(list1, list2, ignoredClasses) && ContainsAllKept(list2, list1, ignoredClasses);
    }

    private static bool ContainsAllKept<T>(IReadOnlyList<T> source, IReadOnlyList<T> other, IReadOnlyList<Type> ignoredClasses)
    {
        for (var i = 0; i < source.Count; i++)
        {
            var element = source[i];
            if (element is not null && IsIgnored(element.GetType(), ignoredClasses)) continue;
            if (!Contains(other, element)) return false;
        }

        return true;
    }

    private static bool IsIgnored(Type type, IReadOnlyList<Type> ignoredClasses)
    {
        for (var i = 0; i < ignoredClasses.Count; i++)
        {
            if (ignoredClasses[i] == type) return true;
        }

        return false;
    }

    /// <summary>Asks each element of <paramref name="list"/>, from the front, whether it equals <paramref name="element"/>.</summary>
    private static bool Contains<T>(IReadOnlyList<T> list, T element)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var held = list[i];
            if (held is null ? element is null : held.Equals(element)) return true;
        }

        return false;
    }

    [GeneratedRegex(@"\s+")]
    private static partial Regex WhitespaceRun();
}
