/*
 * Checks how attributables and conditions are written to JSON records and read back. Some tests
 * write an object and inspect the JSON or the object read from it; others feed in text put
 * together by the Tag, List, Pair and Pairs helpers at the end of the class. Those helpers spell
 * out full type names, while the serializer itself writes short class names, so both spellings are
 * covered. The rest covers input that must be refused, nulls that are dropped, and objects that
 * contain themselves.
 */
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Deckfront.Game.Tests.Foundation;

public class RecordTests
{
    /// <summary>
    /// Shared by the tests and the helpers below. A test that needs other options makes its own
    /// settings and leaves these unchanged.
    /// </summary>
    private static readonly JsonSerializerSettings Settings = RecordTypes.CreateSettings();

    /// <summary>
    /// A small class for testing the dictionary converter on integer keys and values.
    /// </summary>
    private sealed class Stats
    {
        /// <summary>
        /// The private field is what gets written, under the name "_steps"; the public property is
        /// ignored so that the same data does not appear twice.
        /// </summary>
        [JsonProperty]
        [JsonConverter(typeof(DictionaryConverter<int, int>))]
        private Dictionary<int, int> _steps = [];

        [JsonIgnore]
        public Dictionary<int, int> Steps { get => _steps; set => _steps = value; }
    }

    /// <summary>
    /// Parses the written text again so that tests can check property names and their order, not
    /// just values.
    /// </summary>
    private static JObject Write(object value) => JObject.Parse(RecordSerializer.Write(value, Settings));

    private static AttributableContainer Read(string text) => RecordSerializer.Read<AttributableContainer>(text, Settings)!;

    /// <summary>
    /// Tags are objects and cannot serve as JSON property names, so the dictionary is written as a
    /// list of Key and Value pairs.
    /// </summary>
    [Fact]
    public void An_attributable_is_written_as_a_list_of_tag_and_attribute_list_pairs()
    {
        var box = new AttributableContainer();
        box.SetId("Knight");
        box.AddAttribute<DynamicsTag, IntAttribute>(null, null);
        // Empties the list but keeps the tag, so the record must still hold a second pair, with an
        // empty list.
        box.RemoveAttributes(new DynamicsTag());
        var json = Write(box);

        // Json.NET by default expects the type name ahead of an object's other properties, so its
        // position matters for reading.
        Assert.Equal("$type", json.Properties().First().Name);
        var attributes = (JObject)json["_attributes"]!;
        Assert.Equal(["$type", "$values"], attributes.Properties().Select(p => p.Name));
        Assert.Equal("List<KeyValuePair<ITag, List<IAttribute>>>", (string)attributes["$type"]!);
        var pairs = (JArray)attributes["$values"]!;
        Assert.Equal(2, pairs.Count);
        var statics = (JObject)pairs[0];
        Assert.Equal(["Key", "Value"], statics.Properties().Select(p => p.Name));
        // A tag carries no data beyond its type.
        Assert.Equal(["$type"], ((JObject)statics["Key"]!).Properties().Select(p => p.Name));
        Assert.Equal("StaticsTag", (string)statics["Key"]!["$type"]!);
        var id = (JObject)statics["Value"]!["$values"]![0]!;
        Assert.Equal(["$type", "_value"], id.Properties().Select(p => p.Name));
        Assert.Equal("Knight", (string)id["_value"]!);
        Assert.Empty((JArray)pairs[1]["Value"]!["$values"]!);
    }

    /// <summary>
    /// Long assembly-qualified names and short class names must both be readable. The check for
    /// "Deckfront" proves that no namespace or assembly name is left in the rewritten text.
    /// </summary>
    [Fact]
    public void A_record_naming_full_types_still_reads_and_is_written_back_with_class_names()
    {
        var full = Pairs(Pair("StaticsTag", "[{\"$type\":\"Deckfront.Game.Foundation.IdAttribute, Deckfront.Game\",\"_value\":\"Knight\"}]"));
        var box = Read(full);
        Assert.Equal("Knight", box.GetAttribute<StaticsTag, IdAttribute>()!.Value);

        var text = RecordSerializer.Write(box, Settings);
        Assert.DoesNotContain("Deckfront", text, StringComparison.Ordinal);
        Assert.Equal("Knight", Read(text).GetAttribute<StaticsTag, IdAttribute>()!.Value);
    }

    /// <summary>
    /// Covers numbers with bounds, a marker without a value, a stack, a nested attributable, a
    /// colour and a flag. DynamicsTag is filled first, so it is the first pair in the record and
    /// the first key after reading.
    /// </summary>
    [Fact]
    public void Values_markers_and_nested_attributables_come_back_in_order()
    {
        var inner = new AttributableContainer().SetId("inner");
        var box = new AttributableContainer();
        var amount = new IntAttribute();
        amount.SetMaxValue(50);
        amount.SetMinValue(-5);
        amount.SetValue(12);
        box.AddAttribute<DynamicsTag, IntAttribute>(null, amount);
        box.AddAttribute<StaticsTag, FakeAttribute>();
        box.AddAttribute<StaticsTag, StackAttribute>(null, new StackAttribute(7, 1, 9));
        var reference = new AttributableAttribute();
        reference.SetValue(inner);
        box.AddAttribute<StaticsTag, AttributableAttribute>(null, reference);
        var colour = new ColorAttribute().Set("_value", new Color(0.1f, 0.2f, 0.3f, 0.4f));
        box.AddAttribute<StaticsTag, ColorAttribute>(null, colour);
        var flag = new BoolAttribute();
        flag.SetValue(true);
        box.AddAttribute<EffectsTag, BoolAttribute>(null, flag);

        var text = RecordSerializer.Write(box, Settings);
        // Follows the first pair to its first attribute, the IntAttribute, to pin the order of its
        // fields.
        var intJson = (JObject)JObject.Parse(text)["_attributes"]!["$values"]![0]!["Value"]!["$values"]![0]!;
        Assert.Equal(["$type", "_value", "_minValue", "_maxValue"], intJson.Properties().Select(p => p.Name));
        var back = Read(text);

        Assert.Equal([new DynamicsTag(), new StaticsTag(), new EffectsTag()], back.Attributes.Keys.ToList<ITag>());
        var readAmount = back.GetAttribute<DynamicsTag, IntAttribute>()!;
        Assert.Equal((12, -5, 50), (readAmount.Value, readAmount.MinValue, readAmount.MaxValue));
        Assert.Equal([typeof(FakeAttribute), typeof(StackAttribute), typeof(AttributableAttribute), typeof(ColorAttribute)],
            back.Attributes[new StaticsTag()].Select(a => a.GetType()));
        Assert.Equal(7, back.GetAttribute<StaticsTag, StackAttribute>()!.Value);
        var readInner = back.GetAttribute<StaticsTag, AttributableAttribute>()!.Value!;
        // The nested attributable is rebuilt as a new object, so it has to be compared through its
        // id.
        Assert.NotSame(inner, readInner);
        Assert.Equal("inner", readInner.GetAttribute<StaticsTag, IdAttribute>()!.Value);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), back.GetAttribute<StaticsTag, ColorAttribute>()!.Value);
        Assert.True(back.GetAttribute<EffectsTag, BoolAttribute>()!.Value);
        // Writing the result again must give the same text, which also catches differences in
        // order or in fields that the checks above do not name.
        Assert.Equal(text, RecordSerializer.Write(back, Settings));
    }

    /// <summary>
    /// The keys go in as 3 and then 1 and must come back that way, so a converter that sorted them
    /// would fail.
    /// </summary>
    [Fact]
    public void Integer_dictionaries_keep_their_order_and_empty_ones_come_back_empty()
    {
        var stats = new Stats { Steps = new Dictionary<int, int> { [3] = 5, [1] = 2 } };
        var json = Write(stats);
        var pairs = (JArray)json["_steps"]!["$values"]!;
        Assert.Equal("{\"Key\":3,\"Value\":5}", pairs[0].ToString(Formatting.None));
        // Stats is private to this class, so reading it back uses a binder that has been told to
        // allow it.
        var settings = RecordSerializer.CreateSettings(RecordTypes.CreateBinder().Allow<Stats>());
        var back = RecordSerializer.Read<Stats>(json.ToString(Formatting.None), settings)!;
        Assert.Equal([new KeyValuePair<int, int>(3, 5), new KeyValuePair<int, int>(1, 2)], back.Steps);

        var empty = Read(RecordSerializer.Write(new AttributableContainer(), Settings));
        Assert.Empty(empty.Attributes);
        // The dictionary read from an empty record must be usable, not merely empty.
        empty.AddAttribute<StaticsTag, FakeAttribute>();
        Assert.True(empty.ContainAttribute<StaticsTag, FakeAttribute>());
    }

    /// <summary>
    /// Writing and reading through the base type Condition means the concrete class has to come
    /// from the record, or the cast to AndCondition would fail. The children keep their classes and
    /// order as well.
    /// </summary>
    [Fact]
    public void Conditions_round_trip_with_their_flags_and_children()
    {
        var all = new AndCondition(new OrCondition(), new AndCondition());
        all.Initialize();
        var back = (AndCondition)RecordSerializer.Read<Condition>(RecordSerializer.Write<Condition>(all, Settings), Settings)!;
        // Initialize was called before writing, so true here shows that the flag was stored and
        // not left at its default.
        Assert.Equal(true, back.Get("_initialized"));
        Assert.Equal([typeof(OrCondition), typeof(AndCondition)], ((List<Condition>)back.Get("_conditions")!).Select(c => c.GetType()));
    }

    /// <summary>
    /// Each row pairs a label with a record that must be refused. The first four are structurally
    /// wrong: a repeated tag, or a null where a key, a list or the whole dictionary belongs. The
    /// other three name a type that cannot be accepted at that place.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "two StaticsTag keys", Pairs(Pair("StaticsTag", "[]"), Pair("StaticsTag", "[]")) },
        { "a null key", Pairs("{\"Key\":null,\"Value\":" + List("[]") + "}") },
        { "a null list", Pairs("{\"Key\":" + Tag("StaticsTag") + ",\"Value\":null}") },
        { "a null dictionary", "{\"$type\":\"Deckfront.Game.Foundation.AttributableContainer, Deckfront.Game\",\"_attributes\":null}" },
        { "a foreign type", Pairs("{\"Key\":{\"$type\":\"System.IO.FileInfo, System.Private.CoreLib\"},\"Value\":" + List("[]") + "}") },
        { "a foreign root", "{\"$type\":\"System.Diagnostics.Process, System.Diagnostics.Process\"}" },
        { "an abstract attributable", "{\"$type\":\"Deckfront.Game.Foundation.AttributableComponent, Deckfront.Game\"}" },
    };

    /// <summary>
    /// Any exception derived from JsonException will do, so the rows do not depend on which step
    /// refuses the record. The label only tells the rows apart.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_or_hostile_records_fail_to_load(string what, string text)
    {
        Assert.False(string.IsNullOrEmpty(what));
        Assert.ThrowsAny<JsonException>(() => Read(text));
    }

    /// <summary>
    /// The whole exception text is searched, inner exceptions included, so the type name need not
    /// be in the outermost message.
    /// </summary>
    [Fact]
    public void A_foreign_type_is_named_in_the_error()
    {
        var text = Pairs("{\"Key\":{\"$type\":\"System.IO.FileInfo, System.Private.CoreLib\"},\"Value\":" + List("[]") + "}");
        var error = Assert.ThrowsAny<JsonException>(() => Read(text));
        Assert.Contains("System.IO.FileInfo", error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// A null inside a list is skipped: [null, fake, null] leaves one attribute, and a condition
    /// list of [null] comes back empty. A null in place of the condition list itself is still an
    /// error.
    /// </summary>
    [Fact]
    public void Null_entries_in_attribute_lists_and_condition_lists_are_dropped()
    {
        var box = Read(Pairs(Pair("StaticsTag", "[null,{\"$type\":\"Deckfront.Game.Foundation.FakeAttribute, Deckfront.Game\"},null]")));
        Assert.IsType<FakeAttribute>(Assert.Single(box.Attributes[new StaticsTag()]));

        var condition = RecordSerializer.Read<Condition>(
            "{\"$type\":\"Deckfront.Game.Foundation.AndCondition, Deckfront.Game\",\"_conditions\":" +
            "{\"$type\":\"System.Collections.Generic.List`1[[Deckfront.Game.Foundation.Condition, Deckfront.Game]], System.Private.CoreLib\",\"$values\":[null]}}", Settings)!;
        Assert.Empty((List<Condition>)condition.Get("_conditions")!);
        Assert.ThrowsAny<JsonException>(() => RecordSerializer.Read<Condition>(
            "{\"$type\":\"Deckfront.Game.Foundation.AndCondition, Deckfront.Game\",\"_conditions\":null}", Settings));
    }

    /// <summary>
    /// The container holds an attribute whose value is the container itself. With the normal
    /// settings the write is stopped by an error that mentions a loop.
    /// </summary>
    [Fact]
    public void An_attributable_that_reaches_itself_fails_to_write()
    {
        var box = new AttributableContainer();
        var reference = new AttributableAttribute();
        reference.SetValue(box);
        box.AddAttribute<StaticsTag, AttributableAttribute>(null, reference);
        var error = Assert.Throws<JsonSerializationException>(() => RecordSerializer.Write(box, Settings));
        Assert.Contains("loop", error.Message, StringComparison.Ordinal);

        // Even where the serializer is told to follow loops, the dictionary guard stops the recursion.
        var following = RecordTypes.CreateSettings();
        following.ReferenceLoopHandling = ReferenceLoopHandling.Serialize;
        error = Assert.Throws<JsonSerializationException>(() => RecordSerializer.Write(box, following));
        Assert.Contains("contains itself", error.Message, StringComparison.Ordinal);

        // The guard is released after a failure: a sound record still writes.
        Assert.Contains("_attributes", RecordSerializer.Write(new AttributableContainer(), Settings), StringComparison.Ordinal);
    }

    /// <summary>
    /// Gives a tag as JSON, an object with nothing but its full type name.
    /// </summary>
    private static string Tag(string name) => "{\"$type\":\"Deckfront.Game.Foundation." + name + ", Deckfront.Game\"}";

    /// <summary>
    /// Wraps an attribute list with its type name. The values argument is raw JSON and must include
    /// its own brackets, as in "[]".
    /// </summary>
    private static string List(string values)
        => "{\"$type\":\"System.Collections.Generic.List`1[[Deckfront.Game.Foundation.IAttribute, Deckfront.Game]], System.Private.CoreLib\",\"$values\":" + values + "}";

    /// <summary>
    /// Joins a tag and its list into one entry, so Pair("StaticsTag", "[]") stands for a tag
    /// without attributes.
    /// </summary>
    private static string Pair(string tag, string values) => "{\"Key\":" + Tag(tag) + ",\"Value\":" + List(values) + "}";

    /// <summary>
    /// Builds a whole container record. Entries are joined as given, without any check, which lets
    /// tests pass in repeated tags and null keys.
    /// </summary>
    private static string Pairs(params string[] pairs)
        => "{\"$type\":\"Deckfront.Game.Foundation.AttributableContainer, Deckfront.Game\",\"_attributes\":{\"$type\":\"System.Collections.Generic.List`1[[System.Collections.Generic.KeyValuePair`2[[Deckfront.Game.Foundation.ITag, Deckfront.Game],[System.Collections.Generic.List`1[[Deckfront.Game.Foundation.IAttribute, Deckfront.Game]], System.Private.CoreLib]], System.Private.CoreLib]], System.Private.CoreLib\",\"$values\":["
           + string.Join(",", pairs) + "]}}";
}
