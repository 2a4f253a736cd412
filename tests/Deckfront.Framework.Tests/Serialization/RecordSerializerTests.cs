/*
 * Checks that records written as JSON with type names come back as the same objects, and that a
 * type name is resolved only when the binder's allow list admits it. Tests get their binder from
 * Binder, wrapped in serializer settings by Settings for runtime names or by ClassNameSettings for
 * short C# class names. The nested types are the sample data, some admitted and some deliberately
 * left out. Most tests write a small object graph, compare the text and read it back, while the
 * refusal tests feed in hand-written JSON and look for the binder's message. No state is shared,
 * as each helper call builds a new binder.
 */
using Deckfront.Framework.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Deckfront.Framework.Tests.Serialization;

public class RecordSerializerTests
{
    /// <summary>
    /// Serves as the base type that Binder passes to AllowAssignableTo. Being abstract, it is
    /// itself refused as a type name, although its concrete subclasses are allowed.
    /// </summary>
    public abstract class Shape
    {
        /// <summary>
        /// The private field is what lands in the record, because the attribute opts it in while
        /// the property below is ignored. A Square of size 2 therefore gives "_size":2.
        /// </summary>
        [JsonProperty]
        private int _size;

        [JsonIgnore]
        public int Size { get => _size; set => _size = value; }
    }

    public sealed class Square : Shape;

    public sealed class Circle : Shape;

    public sealed class Drawing
    {
        public List<Shape> Shapes = [];

        public Dictionary<string, Shape> Named = [];
    }

    /// <summary>
    /// Neither derives from Shape nor is passed to Allow, so it must be refused although it sits
    /// beside the allowed types in the same assembly.
    /// </summary>
    public sealed class Unlisted;

    /// <summary>
    /// Nests generics three deep so that one property exercises the writing and parsing of a whole
    /// nested type name. Only ClassNameSettings allows it.
    /// </summary>
    public sealed class Atlas
    {
        public Dictionary<string, Dictionary<int, List<Shape>>> Pages = [];
    }

    /// <summary>
    /// Left and Right each hold a Marker deriving from Shape, so Binder admits both and the short
    /// name Marker becomes ambiguous.
    /// </summary>
    public static class Left
    {
        public sealed class Marker : Shape;
    }

    public static class Right
    {
        public sealed class Marker : Shape;
    }

    /// <summary>
    /// Admits concrete types assignable to Shape, which covers Square, Circle and both Markers,
    /// plus Drawing by exact type. Anything added here widens what the refusal tests accept, so
    /// check their data when changing it.
    /// </summary>
    private static AllowListSerializationBinder Binder()
        => new AllowListSerializationBinder().AllowAssignableTo(typeof(Shape)).Allow<Drawing>();

    /// <summary>
    /// With All, even the root object and the collections carry a $type. Auto leaves it out where
    /// the runtime type is the declared one.
    /// </summary>
    private static JsonSerializerSettings Settings(TypeNameHandling handling = TypeNameHandling.All)
        => RecordSerializer.CreateSettings(Binder(), handling);

    [Fact]
    public void A_list_of_integers_is_an_annotated_collection_readable_with_default_settings()
    {
        var text = RecordSerializer.Write(new List<int> { 3, 5 }, Settings());
        Assert.Equal("{\"$type\":\"System.Collections.Generic.List`1[[System.Int32, System.Private.CoreLib]], System.Private.CoreLib\",\"$values\":[3,5]}", text);
        // Default settings do no type name handling, yet Json.NET still unwraps the $values array,
        // so annotated lists stay readable without the binder.
        Assert.Equal([3, 5], JsonConvert.DeserializeObject<List<int>>(text));
        Assert.Equal([3, 5], RecordSerializer.Read<List<int>>(text, Settings()));
    }

    [Fact]
    public void Allowed_classes_and_their_collections_round_trip_with_short_names()
    {
        var drawing = new Drawing();
        drawing.Shapes.Add(new Square { Size = 2 });
        drawing.Shapes.Add(new Circle { Size = 3 });
        drawing.Named["c"] = new Circle { Size = 4 };
        var text = RecordSerializer.Write(drawing, Settings());
        Assert.StartsWith("{\"$type\":\"Deckfront.Framework.Tests.Serialization.RecordSerializerTests+Drawing, Deckfront.Framework.Tests\"", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Version=", text, StringComparison.Ordinal);
        Assert.Contains("\"_size\":2", text, StringComparison.Ordinal);
        // The comparison is ordinal, so the lower-case "_size" does not match and only a written
        // Size property would fail this.
        Assert.DoesNotContain("Size\"", text, StringComparison.Ordinal);

        var back = RecordSerializer.Read<Drawing>(text, Settings())!;
        Assert.Equal([typeof(Square), typeof(Circle)], back.Shapes.Select(s => s.GetType()));
        Assert.Equal(4, back.Named["c"].Size);
    }

    [Fact]
    public void Automatic_annotation_writes_a_plain_map_where_classes_are_the_declared_ones()
    {
        var tokens = new Dictionary<string, int> { ["gold"] = 3 };
        var text = RecordSerializer.Write(tokens, Settings(TypeNameHandling.Auto));
        Assert.Equal("{\"gold\":3}", text);
        Assert.Equal(3, RecordSerializer.Read<Dictionary<string, int>>(text, Settings(TypeNameHandling.Auto))!["gold"]);
    }

    /// <summary>
    /// Covers a system class, an unlisted class, the abstract base, a list of a refused element, a
    /// collection kind that is not admitted, an array, and a list of object, which would leave its
    /// elements open to any type.
    /// </summary>
    public static TheoryData<string> Hostile => new()
    {
        "{\"$type\":\"System.IO.FileInfo, System.Private.CoreLib\"}",
        "{\"$type\":\"Deckfront.Framework.Tests.Serialization.RecordSerializerTests+Unlisted, Deckfront.Framework.Tests\"}",
        "{\"$type\":\"Deckfront.Framework.Tests.Serialization.RecordSerializerTests+Shape, Deckfront.Framework.Tests\"}",
        "{\"$type\":\"System.Collections.Generic.List`1[[System.IO.FileInfo, System.Private.CoreLib]], System.Private.CoreLib\",\"$values\":[]}",
        "{\"$type\":\"System.Collections.Generic.SortedSet`1[[System.Int32, System.Private.CoreLib]], System.System.Collections\",\"$values\":[]}",
        "{\"$type\":\"System.Int32[], System.Private.CoreLib\",\"$values\":[]}",
        "{\"$type\":\"System.Collections.Generic.List`1[[System.Object, System.Private.CoreLib]], System.Private.CoreLib\",\"$values\":[]}",
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_type_outside_the_allow_list_fails_the_read_naming_it(string text)
    {
        var error = Assert.Throws<JsonSerializationException>(() => RecordSerializer.Read<object>(text, Settings()));
        // Json.NET may wrap an exception thrown by the binder in its own, so the inner message is
        // preferred and the outer one is the fallback.
        Assert.Contains("is not allowed in a record", error.InnerException?.Message ?? error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Deep_generic_names_and_deep_nesting_are_refused()
    {
        var name = "System.Int32, System.Private.CoreLib";
        // Each pass wraps the name in one more List, giving twelve levels around an allowed int.
        // Every part is allowed by itself, so the nesting is what gets the name refused.
        for (var i = 0; i < 12; i++) name = $"System.Collections.Generic.List`1[[{name}]], System.Private.CoreLib";
        Assert.Throws<JsonSerializationException>(() => RecordSerializer.Read<object>($"{{\"$type\":\"{name}\",\"$values\":[]}}", Settings()));

        // A hundred nested arrays with type names switched off, so the refusal comes from the
        // depth of the JSON and not from the binder. ThrowsAny is needed because a reader error is
        // a subclass of JsonException.
        var deep = string.Concat(Enumerable.Repeat("[", 100)) + string.Concat(Enumerable.Repeat("]", 100));
        Assert.ThrowsAny<JsonException>(() => RecordSerializer.Read<List<object>>(deep, RecordSerializer.CreateSettings(Binder(), TypeNameHandling.None)));
    }

    /// <summary>
    /// Adds Atlas to the usual list and makes the binder write short class names. Only writing
    /// changes, since reading takes both forms with either binder.
    /// </summary>
    private static JsonSerializerSettings ClassNameSettings()
        => RecordSerializer.CreateSettings(Binder().Allow<Atlas>().WriteClassNames());

    [Fact]
    public void A_class_name_binder_writes_class_names_as_in_csharp_and_reads_back_records_with_full_names()
    {
        var drawing = new Drawing();
        drawing.Shapes.Add(new Square { Size = 2 });
        drawing.Shapes.Add(new Circle { Size = 3 });
        drawing.Named["c"] = new Circle { Size = 4 };
        var text = RecordSerializer.Write(drawing, ClassNameSettings());

        var json = JObject.Parse(text);
        Assert.Equal("Drawing", (string)json["$type"]!);
        Assert.Equal("List<Shape>", (string)json["Shapes"]!["$type"]!);
        Assert.Equal(["Square", "Circle"], json["Shapes"]!["$values"]!.Select(s => (string)s["$type"]!));
        Assert.Equal("Dictionary<string, Shape>", (string)json["Named"]!["$type"]!);
        Assert.DoesNotContain("Deckfront", text, StringComparison.Ordinal);

        var full = RecordSerializer.Write(drawing, Settings());
        Assert.Contains("RecordSerializerTests+Drawing, Deckfront.Framework.Tests", full, StringComparison.Ordinal);
        // Crosses the two name forms with the two binders: short text with the short-name binder,
        // full text with the short-name binder, and short text with the plain binder. Records thus
        // stay readable when the writing option is switched either way.
        foreach (var (record, settings) in new[] { (text, ClassNameSettings()), (full, ClassNameSettings()), (text, Settings()) })
        {
            var back = RecordSerializer.Read<Drawing>(record, settings)!;
            Assert.Equal([typeof(Square), typeof(Circle)], back.Shapes.Select(s => s.GetType()));
            Assert.Equal((2, 4), (back.Shapes[0].Size, back.Named["c"].Size));
        }
    }

    [Fact]
    public void Class_names_write_system_types_in_their_runtime_form_and_nested_generics_whole()
    {
        // A list of int involves system types only, so it keeps the runtime name instead of
        // becoming List<int>.
        Assert.Equal(
            "{\"$type\":\"System.Collections.Generic.List`1[[System.Int32, System.Private.CoreLib]], System.Private.CoreLib\",\"$values\":[3,5]}",
            RecordSerializer.Write(new List<int> { 3, 5 }, ClassNameSettings()));
        Assert.Equal("{\"gold\":3}", RecordSerializer.Write(new Dictionary<string, int> { ["gold"] = 3 }, RecordSerializer.CreateSettings(Binder().WriteClassNames(), TypeNameHandling.Auto)));

        var atlas = new Atlas();
        atlas.Pages["first"] = new Dictionary<int, List<Shape>> { [7] = [new Circle { Size = 9 }] };
        var text = RecordSerializer.Write(atlas, ClassNameSettings());
        // One allowed class deep among the arguments, here Shape, is enough to put the whole name
        // in C# form, keywords such as int and string included.
        Assert.Equal("Dictionary<string, Dictionary<int, List<Shape>>>", (string)JObject.Parse(text)["Pages"]!["$type"]!);
        Assert.Equal(9, RecordSerializer.Read<Atlas>(text, ClassNameSettings())!.Pages["first"][7][0].Size);
    }

    [Fact]
    public void A_class_name_two_allowed_types_share_is_refused_naming_both_and_written_in_full()
    {
        var drawing = new Drawing();
        drawing.Shapes.Add(new Left.Marker());
        drawing.Shapes.Add(new Right.Marker());
        var text = RecordSerializer.Write(drawing, ClassNameSettings());
        var names = JObject.Parse(text)["Shapes"]!["$values"]!.Select(s => (string)s["$type"]!);
        // Since Marker alone would be ambiguous, each is written as its namespace and nesting
        // path, without an assembly name, and that form resolves on reading.
        Assert.Equal([typeof(Left.Marker).FullName, typeof(Right.Marker).FullName], names);
        Assert.Equal([typeof(Left.Marker), typeof(Right.Marker)], RecordSerializer.Read<Drawing>(text, ClassNameSettings())!.Shapes.Select(s => s.GetType()));

        // The ambiguous name is an argument of List, which shows that the check also reaches
        // inside generic names. The message must list both candidates so that the reader of the
        // error can choose.
        var error = Assert.Throws<JsonSerializationException>(() => RecordSerializer.Read<object>("{\"$type\":\"List<Marker>\",\"$values\":[]}", ClassNameSettings()));
        var message = error.InnerException?.Message ?? error.Message;
        Assert.Contains("'Marker' is the class name of", message, StringComparison.Ordinal);
        Assert.Contains($"{typeof(Left.Marker).FullName} and {typeof(Right.Marker).FullName}", message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Short names get the same limits as runtime names. Two entries attach an assembly to an
    /// otherwise allowed name, which is refused even when it is the right assembly, and the last
    /// nests List twelve deep around int.
    /// </summary>
    public static TheoryData<string> HostileClassNames => new()
    {
        "{\"$type\":\"FileInfo\"}",
        "{\"$type\":\"Process\"}",
        "{\"$type\":\"Unlisted\"}",
        "{\"$type\":\"Shape\"}",
        "{\"$type\":\"List<FileInfo>\",\"$values\":[]}",
        "{\"$type\":\"List<object>\",\"$values\":[]}",
        "{\"$type\":\"List<Unlisted>\",\"$values\":[]}",
        "{\"$type\":\"Dictionary<string, FileInfo>\"}",
        "{\"$type\":\"SortedSet<int>\",\"$values\":[]}",
        "{\"$type\":\"int[]\",\"$values\":[]}",
        "{\"$type\":\"Square, System.Private.CoreLib\"}",
        "{\"$type\":\"List<Square>, Deckfront.Framework.Tests\",\"$values\":[]}",
        "{\"$type\":\"" + string.Concat(Enumerable.Repeat("List<", 12)) + "int" + new string('>', 12) + "\",\"$values\":[]}",
    };

    [Theory]
    [MemberData(nameof(HostileClassNames))]
    public void A_class_name_outside_the_allow_list_fails_the_read_naming_it(string text)
    {
        var error = Assert.Throws<JsonSerializationException>(() => RecordSerializer.Read<object>(text, ClassNameSettings()));
        Assert.Contains("is not allowed in a record", error.InnerException?.Message ?? error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Generic types are judged by both the definition and the arguments: List&lt;Unlisted&gt;
    /// fails on its argument, while HashSet&lt;int&gt; fails although int is accepted inside a
    /// list.
    /// </summary>
    [Fact]
    public void The_binder_answers_for_types_directly()
    {
        var binder = Binder();
        Assert.True(binder.IsAllowed(typeof(Square)));
        Assert.True(binder.IsAllowed(typeof(Dictionary<string, List<Shape>>)));
        Assert.True(binder.IsAllowed(typeof(KeyValuePair<int, Drawing>)));
        Assert.False(binder.IsAllowed(typeof(Shape)));
        Assert.False(binder.IsAllowed(typeof(Unlisted)));
        Assert.False(binder.IsAllowed(typeof(List<Unlisted>)));
        Assert.False(binder.IsAllowed(typeof(HashSet<int>)));
    }
}
