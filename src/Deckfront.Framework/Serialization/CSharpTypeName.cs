using System.Text;

namespace Deckfront.Framework.Serialization;

/// <summary>
/// Type names as C# writes them: "Name", "Ns.Name", "Outer+Nested", generics as "Name&lt;Argument, Argument&gt;"
/// and, where allowed, arrays as "Name[]". The caller decides what a name resolves to.
/// </summary>
internal static class CSharpTypeName
{
    /// <summary>
    /// The type or generic definition named <paramref name="name"/> with <paramref name="arity"/> type parameters
    /// (0 for a non-generic name); null when unknown, with <paramref name="error"/> set when the name is ambiguous.
    /// </summary>
    public delegate Type? Resolver(string name, int arity, ref string? error);

    /// <summary>The C# form of <paramref name="type"/>, with <paramref name="nameOf"/> naming each non-generic type and generic definition.</summary>
    public static string Write(Type type, Func<Type, string> nameOf)
    {
        var text = new StringBuilder();
        Write(type, nameOf, text);
        return text.ToString();
    }

    private static void Write(Type type, Func<Type, string> nameOf, StringBuilder text)
    {
        if (type.IsArray)
        {
            Write(type.GetElementType()!, nameOf, text);
            text.Append("[]");
            return;
        }

        if (!type.IsGenericType || type.IsGenericTypeDefinition)
        {
            text.Append(nameOf(type));
            return;
        }

        text.Append(nameOf(type.GetGenericTypeDefinition())).Append('<');
        var arguments = type.GetGenericArguments();
        for (var i = 0; i < arguments.Length; i++)
        {
            if (i > 0) text.Append(", ");
            Write(arguments[i], nameOf, text);
        }

        text.Append('>');
    }

    /// <summary>
    /// Parses a whole C# type name. Every argument must pass <paramref name="allowArgument"/>; false when the text
    /// is malformed, too deep, names an unknown type or breaks a generic constraint, with <paramref name="error"/>
    /// set when a name was ambiguous.
    /// </summary>
    public static bool TryParse(string text, int maxDepth, bool arrays, Resolver resolve, Func<Type, bool> allowArgument, out Type type, out string? error)
    {
        error = null;
        var parser = new Parser(text, maxDepth, arrays, resolve, allowArgument);
        var parsed = parser.TryType(0, out type);
        if (parsed)
        {
            parser.SkipSpaces();
            parsed = parser.AtEnd;
        }

        error = parser.Error;
        return parsed;
    }

    private sealed class Parser(string text, int maxDepth, bool arrays, Resolver resolve, Func<Type, bool> allowArgument)
    {
        private int _position;

        public string? Error;

        public bool AtEnd => _position == text.Length;

        public void SkipSpaces()
        {
            while (_position < text.Length && text[_position] == ' ') _position++;
        }

        public bool TryType(int depth, out Type type)
        {
            type = null!;
            if (depth > maxDepth) return false;
            SkipSpaces();
            var start = _position;
            while (_position < text.Length && (char.IsLetterOrDigit(text[_position]) || text[_position] is '_' or '.' or '+')) _position++;
            if (_position == start) return false;
            var name = text[start.._position];
            SkipSpaces();

            List<Type>? arguments = null;
            if (_position < text.Length && text[_position] == '<')
            {
                _position++;
                arguments = [];
                while (true)
                {
                    if (!TryType(depth + 1, out var argument) || !allowArgument(argument)) return false;
                    arguments.Add(argument);
                    SkipSpaces();
                    if (_position >= text.Length) return false;
                    if (text[_position] == ',')
                    {
                        _position++;
                        continue;
                    }

                    if (text[_position] != '>') return false;
                    _position++;
                    break;
                }
            }

            var arity = arguments?.Count ?? 0;
            var found = resolve(name, arity, ref Error);
            if (found is null || found.IsGenericTypeDefinition != arity > 0) return false;
            if (arguments is null)
            {
                type = found;
            }
            else
            {
                if (found.GetGenericArguments().Length != arity) return false;
                try
                {
                    type = found.MakeGenericType([.. arguments]);
                }
                catch (ArgumentException)
                {
                    return false; // the arguments break the definition's constraints
                }
            }

            SkipSpaces();
            while (arrays && _position + 1 < text.Length && text[_position] == '[' && text[_position + 1] == ']')
            {
                type = type.MakeArrayType();
                _position += 2;
                SkipSpaces();
            }

            return true;
        }
    }
}
