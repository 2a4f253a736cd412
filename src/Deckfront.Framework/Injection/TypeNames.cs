/*
 * Builds a type's display name by recursion: the enclosing type first, then the type's own name,
 * then its generic arguments.
 */
using System.Text;

namespace Deckfront.Framework.Injection;

/// <summary>Readable type names for error messages: <c>Outer.Inner</c>, <c>List&lt;Item&gt;</c>.</summary>
internal static class TypeNames
{
    public static string Of(Type type)
    {
        var builder = new StringBuilder();
        Append(builder, type);
        return builder.ToString();
    }

    private static void Append(StringBuilder builder, Type type)
    {
        // A generic parameter also reports a declaring type; following it would lead back to the
        // type whose arguments are being written.
        if (type.IsNested && !type.IsGenericParameter && type.DeclaringType is { } outer)
        {
            Append(builder, outer);
            builder.Append('.');
        }

        var name = type.Name;
        // Reflection names carry the number of generic parameters after a backtick, so List`1 is
        // cut to List.
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        builder.Append(tick < 0 ? name : name[..tick]);
        if (!type.IsGenericType) return;
        var arguments = type.GetGenericArguments();
        builder.Append('<');
        for (var i = 0; i < arguments.Length; i++)
        {
            if (i > 0) builder.Append(", ");
            Append(builder, arguments[i]);
        }

        builder.Append('>');
    }
}
