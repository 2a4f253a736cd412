using Deckfront.Framework.Serialization;
using Newtonsoft.Json;

namespace Deckfront.Framework.Tests.Serialization;

public class RecordSerializerTests
{
    public abstract class Shape
    {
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

    public sealed class Unlisted;

    private static AllowListSerializationBinder Binder()
        => new AllowListSerializationBinder().AllowAssignableTo(typeof(Shape)).Allow<Drawing>();

    private static JsonSerializerSettings Settings(TypeNameHandling handling = TypeNameHandling.All)
        => RecordSerializer.CreateSettings(Binder(), handling);

    [Fact]
    public void A_list_of_integers_is_an_annotated_collection_readable_with_default_settings()
    {
        var text = RecordSerializer.Write(new List<int> { 3, 5 }, Settings());
        Assert.Equal("{\"$type\":\"System.Collections.Generic.List`1[[System.Int32, System.Private.CoreLib]], System.Private.CoreLib\",\"$values\":[3,5]}", text);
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
        Assert.Contains("is not allowed in a record", error.InnerException?.Message ?? error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Deep_generic_names_and_deep_nesting_are_refused()
    {
        var name = "System.Int32, System.Private.CoreLib";
        for (var i = 0; i < 12; i++) name = $"System.Collections.Generic.List`1[[{name}]], System.Private.CoreLib";
        Assert.Throws<JsonSerializationException>(() => RecordSerializer.Read<object>($"{{\"$type\":\"{name}\",\"$values\":[]}}", Settings()));

        var deep = string.Concat(Enumerable.Repeat("[", 100)) + string.Concat(Enumerable.Repeat("]", 100));
        Assert.ThrowsAny<JsonException>(() => RecordSerializer.Read<List<object>>(deep, RecordSerializer.CreateSettings(Binder(), TypeNameHandling.None)));
    }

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
