/*
 * Enforces the allowed dependencies between namespaces by reflecting over the compiled game
 * assembly. The test walks all its types, maps each to a subsystem through its outermost type, and
 * compares what References finds with the Uses and Links tables. References gathers types from
 * declarations and signatures and calls BodyReferences, which decodes the IL of each method and
 * turns its metadata tokens into types through TypesOf. Violations are collected and reported in
 * one assertion. A new subsystem namespace must be entered in Uses, or its types are reported as
 * failures.
 */
using System.CodeDom.Compiler;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Deckfront.Game.Tests;

/// <summary>
/// The game's subsystems reference only those they may: Foundation ← App ← Combat and Progression ← Battle ← UI,
/// Tutorial beside UI, plus the links against that direction the game needs. The compiled game is read whole:
/// declarations, signatures, attributes, local variables and every type, method and field that method bodies
/// (lambdas and async steps included) name in their instructions.
/// </summary>
public sealed class SubsystemDirectionTests
{
    private const string Root = "Deckfront.Game";

    /// <summary>The subsystems each subsystem may use besides itself; the root namespace is open to all.</summary>
    private static readonly Dictionary<string, string[]> Uses = new(StringComparer.Ordinal)
    {
        ["Foundation"] = [],
        ["App"] = ["Foundation"],
        ["Combat"] = ["Foundation", "App"],
        ["Progression"] = ["Foundation", "App"],
        ["Battle"] = ["Foundation", "App", "Combat", "Progression"],
        ["UI"] = ["Foundation", "App", "Combat", "Progression", "Battle"],
        ["Tutorial"] = ["Foundation", "App", "Combat", "Progression", "Battle"],
    };

    /// <summary>
    /// The types a subsystem may use against the direction: the shell shows the loading and main menu screens, and
    /// the battle's menu step and the main menu know each other.
    /// </summary>
    private static readonly (string From, string Type)[] Links =
    [
        ("App", $"{Root}.UI.LoadingScreen"),
        ("App", $"{Root}.UI.MainMenuScreen"),
        ("Battle", $"{Root}.UI.MainMenuScreen"),
    ];

    /// <summary>
    /// Lets the IL reader look up an instruction by its numeric value. Two-byte opcodes start with
    /// 0xFE, so as a short they are negative: ceq, 0xFE01, has the key -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them, so a reference is
    /// charged to its source. Private members are included.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    [Fact]
    public void Each_subsystem_references_only_the_subsystems_it_may_use()
    {
        var failures = new SortedSet<string>(StringComparer.Ordinal);
        // Maps each pair of referencing and referenced type to the places where it occurs, so
        // repeated uses give one line. Sorting keeps the message stable between runs.
        var offences = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var type in GameAssembly.Assembly.GetTypes())
        {
            var owner = Outermost(type);
            // The check is on the outermost type. Closures and async state machines are generated
            // too, but they sit inside a handwritten type and are therefore still examined.
            if (owner.IsDefined(typeof(CompilerGeneratedAttribute), false) || owner.IsDefined(typeof(GeneratedCodeAttribute), false)) continue;
            if (SubsystemOf(owner) is not { } from)
            {
                failures.Add($"{owner.FullName}: namespace '{owner.Namespace}' is no subsystem of the game");
                continue;
            }

            foreach (var (used, where) in References(type))
            {
                var usedOwner = Outermost(used);
                // Skips types from other assemblies, and game types without a subsystem, which the
                // outer loop reports under their own name.
                if (usedOwner.Assembly != GameAssembly.Assembly || SubsystemOf(usedOwner) is not { } to) continue;
                // Links compares the outermost type's full name, so an exception for a screen also
                // covers the types nested in it.
                if (to.Length == 0 || to == from || Uses[from].Contains(to) || Links.Contains((from, usedOwner.FullName!))) continue;
                var offence = $"{owner.FullName} ({from}) references {usedOwner.FullName} ({to})";
                if (!offences.TryGetValue(offence, out var places)) offences[offence] = places = new SortedSet<string>(StringComparer.Ordinal);
                places.Add(type == owner ? where : $"{where} of {type.Name}");
            }
        }

        foreach (var (offence, places) in offences) failures.Add($"{offence} in {string.Join(", ", places)}");
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    /// <summary>The subsystem of a namespace: "" for the root namespace, null for one outside the subsystems.</summary>
    private static string? SubsystemOf(Type type)
    {
        if (type.Namespace == Root) return string.Empty;
        if (type.Namespace is not { } name || !name.StartsWith(Root + ".", StringComparison.Ordinal)) return null;
        // Only a direct child namespace can match: Deckfront.Game.UI gives UI, while a deeper
        // Deckfront.Game.UI.Parts would give UI.Parts, which is no key and yields null.
        var subsystem = name[(Root.Length + 1)..];
        return Uses.ContainsKey(subsystem) ? subsystem : null;
    }

    /// <summary>
    /// Strips array, by-ref and pointer wrappers, then climbs from nested to enclosing types. A
    /// generic parameter also has a DeclaringType, so the climb stops there and does not mistake it
    /// for a nested type.
    /// </summary>
    private static Type Outermost(Type type)
    {
        while (type.HasElementType) type = type.GetElementType()!;
        while (type.DeclaringType is { } outer && !type.IsGenericParameter) type = outer;
        return type;
    }

    /// <summary>Every type <paramref name="type"/> names, with where it names it.</summary>
    private static List<(Type Type, string Where)> References(Type type)
    {
        var found = new List<(Type Type, string Where)>();
        // Remembers visited generic parameters. With T : IComparable<T> the constraint leads back
        // to T, and without this set Add would recurse forever.
        var parameters = new HashSet<Type>();
        void Add(Type? used, string where)
        {
            if (used is null) return;
            if (used.HasElementType)
            {
                Add(used.GetElementType(), where);
                return;
            }

            if (used.IsGenericParameter)
            {
                if (!parameters.Add(used)) return;
                foreach (var constraint in used.GetGenericParameterConstraints()) Add(constraint, where);
                return;
            }

            found.Add((used, where));
            if (used.IsGenericType && !used.IsGenericTypeDefinition)
            {
                // Type arguments count as well: a List<Card[]> records the list and then, through
                // the array branch, Card.
                foreach (var argument in used.GetGenericArguments()) Add(argument, where);
            }
        }

        void AddAttributes(IEnumerable<CustomAttributeData> attributes, string where)
        {
            foreach (var attribute in attributes)
            {
                Add(attribute.AttributeType, where);
                foreach (var argument in attribute.ConstructorArguments.Concat(attribute.NamedArguments.Select(n => n.TypedValue)))
                {
                    Add(argument.ArgumentType, where);
                    // A typeof argument arrives as a Type value, so the type it names is a
                    // reference in addition to the argument's own type.
                    if (argument.Value is Type named) Add(named, where);
                }
            }
        }

        Add(type.BaseType, "its base type");
        // GetInterfaces also returns interfaces inherited from the base type, so those are charged
        // to the derived type too.
        foreach (var contract in type.GetInterfaces()) Add(contract, "its interfaces");
        if (type.IsGenericTypeDefinition)
        {
            foreach (var parameter in type.GetGenericArguments()) Add(parameter, "its type parameters");
        }

        AddAttributes(type.CustomAttributes, "its attributes");
        foreach (var field in type.GetFields(Declared))
        {
            Add(field.FieldType, $"field {field.Name}");
            AddAttributes(field.CustomAttributes, $"field {field.Name}");
        }

        foreach (var property in type.GetProperties(Declared)) Add(property.PropertyType, $"property {property.Name}");
        foreach (var handler in type.GetEvents(Declared)) Add(handler.EventHandlerType, $"event {handler.Name}");
        // Property and event accessors are methods, so their bodies are read here. The
        // constructors include the static one, which holds static field initialisers.
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            var where = $"method {method.Name}";
            if (method is MethodInfo info)
            {
                Add(info.ReturnType, where);
                if (info.IsGenericMethodDefinition)
                {
                    foreach (var parameter in info.GetGenericArguments()) Add(parameter, where);
                }
            }

            foreach (var parameter in method.GetParameters()) Add(parameter.ParameterType, where);
            AddAttributes(method.CustomAttributes, where);
            foreach (var used in BodyReferences(method)) Add(used, $"the body of {method.Name}");
        }

        return found;
    }

    /// <summary>The local variables of a method body and the types, methods and fields its instructions name.</summary>
    private static IEnumerable<Type> BodyReferences(MethodBase method)
    {
        var body = method.GetMethodBody();
        // Abstract, interface and external methods have no IL body.
        if (body is null) yield break;
        foreach (var local in body.LocalVariables) yield return local.LocalType;

        var il = body.GetILAsByteArray() ?? [];
        // Tokens in generic code can refer to type parameters, which ResolveMember can only bind
        // when given the arguments of the enclosing type and method.
        var typeArguments = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        var methodArguments = method is MethodInfo { IsGenericMethod: true } generic ? generic.GetGenericArguments() : null;
        // The loop header has no increment: the body must advance by exactly the opcode and
        // operand size. One wrong length would make operand bytes be read as opcodes from there
        // on.
        for (var i = 0; i < il.Length;)
        {
            // 0xFE announces a two-byte opcode, so the next byte is joined to it to form the key;
            // other bytes are the key themselves.
            var code = il[i] == 0xFE ? OpCodesByValue[unchecked((short)(0xFE00 | il[i + 1]))] : OpCodesByValue[il[i]];
            i += code.Size;
            switch (code.OperandType)
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a 4-byte count followed by that many 4-byte targets, so three
                    // cases take 4 + 4 * 3 = 16 bytes.
                    i += 4 + (4 * BitConverter.ToInt32(il, i));
                    break;
                case OperandType.InlineTok or OperandType.InlineType or OperandType.InlineMethod or OperandType.InlineField:
                    // The operand is a metadata token, read at i before the position moves on. It
                    // may stand for a type, method or field, and TypesOf sorts out which.
                    var member = method.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArguments, methodArguments);
                    i += 4;
                    foreach (var used in TypesOf(member)) yield return used;
                    break;
                default: // branch targets, 32-bit numbers, strings and call-site signatures
                    i += 4;
                    break;
            }
        }
    }

    /// <summary>
    /// Turns a resolved member into the types its use involves. Any other kind of member, or null,
    /// yields nothing.
    /// </summary>
    private static IEnumerable<Type> TypesOf(MemberInfo? member)
    {
        switch (member)
        {
            case Type type:
                yield return type;
                break;
            case FieldInfo field:
                // Reading a field depends on both the type that owns it and the type of its value.
                yield return field.DeclaringType!;
                yield return field.FieldType;
                break;
            case MethodBase method:
                // A method defined at module level has no declaring type.
                if (method.DeclaringType is { } declaring) yield return declaring;
                if (method is MethodInfo info)
                {
                    yield return info.ReturnType;
                    if (info.IsGenericMethod)
                    {
                        // Catches types named only as a type argument of a call, as Card would be
                        // in Resolve<Card>().
                        foreach (var argument in info.GetGenericArguments()) yield return argument;
                    }
                }

                foreach (var parameter in method.GetParameters()) yield return parameter.ParameterType;
                break;
        }
    }
}
