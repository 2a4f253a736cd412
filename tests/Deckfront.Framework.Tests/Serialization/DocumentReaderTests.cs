/*
 * Checks how DocumentReader turns JSON text into templates and assets, and which type names it
 * accepts on the way. Successful reads go through ReadTemplate or ReadAsset, which check the kind
 * of document before handing back its content. Failing reads expect a DocumentException that names
 * the file, the object and the field. The remaining tests ask the type registry directly, since
 * the names it resolves decide which classes a document can create. The reader and those tests
 * share the registry of one ContentFixture.
 */
using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tests.Content;

namespace Deckfront.Framework.Tests.Serialization;

public sealed class DocumentReaderTests : IDisposable
{
    /// <summary>
    /// Inserted into the JSON samples wherever a full type name is needed. The samples are raw
    /// strings opened with $$, so single braces are JSON and double braces insert a value.
    /// </summary>
    private const string Ns = "Deckfront.Framework.Tests.Content";
    private readonly ContentFixture _fixture = new();
    private readonly DocumentReader _reader;

    public DocumentReaderTests()
    {
        // The reader can create only what this registry resolves, so the fixture's content types
        // set the limits for the documents below.
        _reader = new DocumentReader(_fixture.Content.Types);
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void InterfaceTypedPolymorphicListSurvivesReadingAndInstantiation()
    {
        // The list is typed by an interface, so each entry names its class in "$type". The chain
        // holds a nested list of the same kind, with a null in it that must survive as null.
        var template = ReadTemplate($$"""
            { "template": { "name": "Unit", "components": [ { "type": "{{Ns}}.SampleUnit", "fields": {
                "Effects": [
                    { "$type": "{{Ns}}.DamageEffect", "Amount": 7, "Kind": "Ranged" },
                    { "$type": "{{Ns}}.HealEffect", "_amount": 2.5 },
                    { "$type": "{{Ns}}.ChainEffect", "Effects": [ { "$type": "{{Ns}}.DamageEffect", "Amount": 1 }, null ] }
                ] } } ] } }
            """);

        var copy = SceneObject.Instantiate(template).GetComponent<SampleUnit>()!;
        var original = template.GetComponent<SampleUnit>()!;
        // The same checks run on the template and on its copy, so a value lost in reading can be
        // told from one lost in instantiation.
        foreach (var unit in new[] { original, copy })
        {
            Assert.Collection(unit.Effects,
                e => Assert.Equal((7, SampleKind.Ranged), (((DamageEffect)e).Amount, ((DamageEffect)e).Kind)),
                e => Assert.Equal(2.5f, ((HealEffect)e).Amount),
                e => Assert.Collection(((ChainEffect)e).Effects, inner => Assert.Equal(1, ((DamageEffect)inner).Amount), Assert.Null));
        }

        // Equal values are not enough: a shared effect would let a change to the copy reach the
        // template.
        Assert.NotSame(original.Effects[0], copy.Effects[0]);
    }

    [Fact]
    public void DictionariesTakeClassKeysInListFormAndSimpleKeysInObjectForm()
    {
        // A JSON object can only have text keys, so a dictionary keyed by a class is written as a
        // list of key and value pairs. Enum and integer keys fit the object form. The second key
        // has no "$type" and is read as the declared key type.
        var data = ReadAsset($$"""
            { "asset": { "$type": "{{Ns}}.SampleData",
                "Attributes": [
                    { "key": { "$type": "{{Ns}}.StatsTag", "Id": "Stats" }, "value": [ { "$type": "{{Ns}}.DamageEffect", "Amount": 3 } ] },
                    { "key": { "Id": "Stats" }, "value": [] }
                ],
                "Counts": { "Melee": 2, "Support": 5 },
                "Names": { "1": "one", "-4": "minus four" } } }
            """);

        // Both keys have the Id "Stats" but differ in class, and they must stay two entries.
        Assert.Equal(2, data.Attributes.Count);
        // Looks up with a newly made key, so this works only if keys compare by value and not by
        // reference.
        Assert.Equal(3, ((DamageEffect)data.Attributes[new StatsTag { Id = "Stats" }][0]).Amount);
        Assert.Empty(data.Attributes[new SampleTag { Id = "Stats" }]);
        Assert.Equal(new Dictionary<SampleKind, int> { [SampleKind.Melee] = 2, [SampleKind.Support] = 5 }, data.Counts);
        Assert.Equal("minus four", data.Names[-4]);
    }

    [Fact]
    public void ValuesOfEveryKindAreRead()
    {
        var data = ReadAsset($$"""
            { "asset": { "$type": "{{Ns}}.SampleData", "Id": "all",
                "Tint": "#FF000080", "Offset": [1, 2.5, -3], "Turn": [0, 90, 0], "Levels": [1, 2, 3],
                "Cooldown": 1.5, "Preferred": "Support", "Next": "samples/next", "UnitTemplate": "", "Fallback": null } }
            """);

        // The last two hex digits are alpha: 80 is 128, giving 128 / 255.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), data.Tint);
        Assert.Equal(new Vector3(1f, 2.5f, -3f), data.Offset);
        // Turn is written as Euler angles in degrees and stored as a rotation, so it is converted
        // back and compared to three decimals.
        Assert.Equal(90f, MathUtil.ToEuler(data.Turn).Y, 3);
        Assert.Equal([1, 2, 3], data.Levels);
        // A plain number for a time span counts seconds.
        Assert.Equal(TimeSpan.FromSeconds(1.5), data.Cooldown);
        Assert.Equal(SampleKind.Support, data.Preferred);
        Assert.Equal("samples/next", data.Next.Address);
        Assert.False(data.UnitTemplate.HasAddress);
        Assert.Null(data.Fallback);
    }

    [Fact]
    public void SameDocumentReferencesResolveToObjectsComponentsAndTransforms()
    {
        // "buddy" and "muzzle" are used before the objects that carry those ids appear, and the
        // two units point at each other. References therefore cannot be filled in until the whole
        // tree has been created.
        var template = ReadTemplate($$"""
            { "template": { "id": "root", "name": "Unit", "tag": "Base", "layer": 3,
                "transform": { "position": [1, 2, 3], "rotation": [0, 180, 0], "scale": [2, 2, 2] },
                "components": [ { "type": "{{Ns}}.SampleUnit", "id": "unit", "fields": {
                    "Partner": { "$ref": "buddy" }, "Muzzle": { "$ref": "muzzle" }, "Anchor": { "$ref": "muzzle" }, "TemplateUnit": { "$ref": "root" } } } ],
                "children": [
                    { "id": "muzzle", "name": "Muzzle", "active": false },
                    { "name": "Buddy", "components": [ { "type": "{{Ns}}.SampleUnit", "id": "buddy", "enabled": false, "fields": { "Partner": { "$ref": "unit" } } } ] }
                ] } }
            """);

        var unit = template.GetComponent<SampleUnit>()!;
        var muzzle = template.Find("Muzzle")!;
        var buddy = template.Find("Buddy")!.GetComponent<SampleUnit>()!;
        Assert.Same(buddy, unit.Partner);
        Assert.Same(unit, buddy.Partner);
        Assert.Same(muzzle, unit.Muzzle);
        // The same id gives the object for Muzzle and its transform for Anchor: the type of the
        // field decides what a reference turns into.
        Assert.Same(muzzle.Transform, unit.Anchor);
        // "root" names an object while the field wants a component, so the reader takes the
        // matching component on that object.
        Assert.Same(unit, unit.TemplateUnit);
        Assert.False(muzzle.ActiveSelf);
        Assert.False(buddy.Enabled);
        Assert.Equal(("Base", 3), (template.Tag, template.Layer));
        Assert.Equal(new Vector3(1, 2, 3), template.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), template.Transform.LocalScale);
        // Half a turn may come back as -180 or 180, so the angle is wrapped before it is compared.
        Assert.Equal(180f, MathUtil.Wrap360(MathUtil.ToEuler(template.Transform.LocalRotation).Y), 3);
    }

    /// <summary>
    /// Each row breaks a document in one way and says where the error must point. Object paths join
    /// names with a slash and add the component class, as in "Root/Kid (SampleUnit)"; assets use
    /// "asset". Field paths go down into collections, as in "Effects[0].Kind" for a list entry and
    /// "Counts[Mele]" for a dictionary key. "NS." is replaced by the real namespace in the test,
    /// because these strings are not interpolated.
    /// </summary>
    public static TheoryData<string, string, string?, string> Errors => new()
    {
        // document, object named, field named, detail
        { """{ "template": { "name": "Root", "components": [ { "type": "NS.SampleUnit", "fields": { "Helth": 3 } } ] } }""", "Root (SampleUnit)", "Helth", "has no authored field 'Helth'" },
        { """{ "template": { "name": "Root", "components": [ { "type": "NS.SampleUnit", "fields": { "Health": "many" } } ] } }""", "Root (SampleUnit)", "Health", "expected a whole number" },
        { """{ "template": { "name": "Root", "components": [ { "type": "NS.SampleUnit", "fields": { "Health": 1.5 } } ] } }""", "Root (SampleUnit)", "Health", "expected a whole number" },
        { """{ "template": { "name": "Root", "components": [ { "type": "NS.SampleUnit", "fields": { "Partner": { "$ref": "nobody" } } } ] } }""", "Root (SampleUnit)", "Partner", "no object or component has id 'nobody'" },
        { """{ "template": { "name": "Root", "children": [ { "name": "Kid", "components": [ { "type": "NS.SampleUnit", "fields": { "Effects": [ { "$type": "NS.DamageEffect", "Kind": "Magic" } ] } } ] } ] } }""", "Root/Kid (SampleUnit)", "Effects[0].Kind", "'Magic' is not a" },
        { """{ "template": { "name": "Root", "components": [ { "type": "NS.SampleUnit", "fields": { "Effects": [ { "Amount": 1 } ] } } ] } }""", "Root (SampleUnit)", "Effects[0]", "needs a \"$type\"" },
        { """{ "template": { "name": "Root", "components": [ { "type": "NS.SampleUnit", "fields": { "Effects": [ { "$type": "NS.SampleTag" } ] } } ] } }""", "Root (SampleUnit)", "Effects[0]", "is not a" },
        { """{ "template": { "name": "Root", "components": [ { "type": "NS.SampleUnit", "fields": { "Data": { "$asset": "samples/data" } } } ] } }""", "Root (SampleUnit)", "Data", "no content system" },
        { """{ "template": { "name": "Root", "components": [ { "type": "NS.SampleUnit", "fields": { "Spawn": "../up" } } ] } }""", "Root (SampleUnit)", "Spawn", "is not a content address" },
        { """{ "template": { "name": "Root", "layer": 40 } }""", "Root", "layer", "outside 0..31" },
        { """{ "template": { "name": "Root", "children": [ { "name": "A", "id": "x" }, { "name": "B", "id": "x" } ] } }""", "Root/B", "id", "id 'x' is used twice" },
        { """{ "template": { "name": "Root", "colour": "red" } }""", "Root", "colour", "unknown object member" },
        { """{ "asset": { "$type": "NS.SampleData", "Counts": { "Mele": 1 } } }""", "asset", "Counts[Mele]", "'Mele' is not a" },
        { """{ "asset": { "$type": "NS.SampleData", "Attributes": { "Stats": [] } } }""", "asset", "Attributes[Stats]", "needs the list form" },
        { """{ "asset": { "$type": "NS.SampleData", "Offset": [1, 2] } }""", "asset", "Offset", "list of 3 numbers" },
        { """{ "asset": { "$type": "NS.SampleData", "Fallback": { "$ref": "x" } } }""", "asset", "Fallback", "an asset has none" },
        { """{ "asset": { "$type": "NS.SampleUnit" } }""", "asset", null, "is not a" },
        { """{ "template": { "name": "Root" }, "scene": [] }""", "", null, "exactly one member" },
        { """{ "template": { "name": "Root", """, "", null, "invalid JSON at line 1" },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void ErrorsNameTheFileTheObjectAndTheField(string document, string objectPath, string? field, string detail)
    {
        // The file name is handed over with the text and is expected back in the error, both as
        // File and at the start of the message.
        var error = Assert.Throws<DocumentException>(() => _reader.Read(document.Replace("NS.", Ns + ".", StringComparison.Ordinal), "samples/broken.json"));

        Assert.Equal("samples/broken.json", error.File);
        // A zero-length path in a row means that the error must name no object, which is the case
        // when the document as a whole is malformed.
        Assert.Equal(objectPath.Length == 0 ? null : objectPath, error.ObjectPath);
        Assert.Equal(field, error.Field);
        Assert.Contains(detail, error.Message, StringComparison.Ordinal);
        Assert.StartsWith("samples/broken.json", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The names cover runtime classes that exist but are not allowed, an allowed generic around
    /// such a class, an allowed class with an assembly name added, and a class given type arguments
    /// it does not take.
    /// </summary>
    [Theory]
    [InlineData("System.IO.FileInfo")]
    [InlineData("System.Diagnostics.Process, System")]
    [InlineData("System.Collections.Generic.List<System.IO.FileInfo>")]
    [InlineData("Deckfront.Framework.Tests.Content.ChainEffect, Deckfront.Framework.Tests")]
    [InlineData("Deckfront.Framework.Tests.Content.DamageEffect<int>")]
    public void UnknownTypeNamesAreRefusedWithFileObjectFieldAndType(string typeName)
    {
        // Type names enter a document in two places, "$type" on a value and "type" on a component.
        // Both must refuse the same names, so each name is tried in both.
        var polymorphic = $$"""{ "template": { "name": "Root", "components": [ { "type": "{{Ns}}.SampleUnit", "fields": { "Effects": [ { "$type": "{{typeName}}" } ] } } ] } }""";
        var component = $$"""{ "template": { "name": "Root", "components": [ { "type": "{{typeName}}" } ] } }""";

        var fieldError = Assert.Throws<DocumentException>(() => _reader.Read(polymorphic, "samples/hostile.json"));
        var componentError = Assert.Throws<DocumentException>(() => _reader.Read(component, "samples/hostile.json"));

        Assert.Equal(("Root (SampleUnit)", "Effects[0]"), (fieldError.ObjectPath, fieldError.Field));
        Assert.Equal("type", componentError.Field);
        foreach (var error in new[] { fieldError, componentError })
        {
            // The message must quote the name exactly as written, so an author can search for it
            // in the document.
            Assert.Contains($"unknown type '{typeName}'", error.Message, StringComparison.Ordinal);
            Assert.StartsWith("samples/hostile.json", error.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void RegistryResolvesOnlyAddedTypesIncludingGenericsOverThem()
    {
        var registry = new DocumentTypeRegistry();
        // A new registry does not know the test's own types, even though they are loaded in the
        // process.
        Assert.False(registry.TryResolve($"{Ns}.DamageEffect", out _));

        // Add returns the registry, so calls can be chained. The second type is an open generic,
        // which can then be closed over other permitted types.
        registry.Add(typeof(DamageEffect)).Add(typeof(Framework.Content.AssetReference<>));
        Assert.True(registry.TryResolve($"{Ns}.DamageEffect", out var damage));
        Assert.Equal(typeof(DamageEffect), damage);
        Assert.True(registry.TryResolve("Deckfront.Framework.Content.AssetReference<Deckfront.Framework.Tests.Content.DamageEffect>", out var reference));
        Assert.Equal(typeof(Framework.Content.AssetReference<DamageEffect>), reference);
        // Dictionary, string and int were not added above, so the registry accepts these basic
        // types without being told.
        Assert.True(registry.TryResolve("System.Collections.Generic.Dictionary<string, int[]>", out var dictionary));
        Assert.Equal(typeof(Dictionary<string, int[]>), dictionary);
        // The registry reads C# keywords but writes full names. The two replacements build the
        // expected text: Dictionary<System.String, System.Int32[]> behind its namespace.
        Assert.Equal("System.Collections.Generic.Dictionary<string, int[]>".Replace("string", "System.String").Replace("int", "System.Int32"), DocumentTypeRegistry.NameOf(dictionary));
        // Adding one class does not open its namespace: HealEffect sits beside DamageEffect and is
        // still refused.
        Assert.False(registry.TryResolve($"{Ns}.HealEffect", out _));
        // The generic itself is permitted, but its argument is not, so arguments have to be
        // checked too.
        Assert.False(registry.TryResolve("Deckfront.Framework.Content.AssetReference<System.IO.FileInfo>", out _));
        Assert.False(registry.TryResolve("Deckfront.Framework.Content.AssetReference`1", out _));
    }

    /// <summary>
    /// Left and Right each hold a class named Twin that implements ISampleEffect. Both can be
    /// authored, so the short name alone cannot pick one.
    /// </summary>
    internal static class Left
    {
        internal sealed class Twin : ISampleEffect;
    }

    internal static class Right
    {
        internal sealed class Twin : ISampleEffect;
    }

    [Fact]
    public void A_private_helper_class_does_not_make_a_class_name_ambiguous()
    {
        // Hidden.DamageEffect has the same short name, but it is private and so must not count as
        // a candidate.
        Assert.True(_fixture.Content.Types.TryResolve("DamageEffect", out var type));
        Assert.Equal(typeof(DamageEffect), type);
        Assert.True(_fixture.Content.Types.TryResolve(typeof(DamageEffect).FullName!, out _));
    }

    /// <summary>Holds a private helper sharing a class name with an authorable type.</summary>
    private static class Hidden
    {
        /// <summary>
        /// Must stay private: this is what sets it apart from the Twin classes, which do clash.
        /// </summary>
        private sealed class DamageEffect;
    }

    /// <summary>
    /// The same document is read twice, once with bare class names and once with the namespace in
    /// front of each, and must give the same result.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(Ns + ".")]
    public void DocumentsNameTypesByClassNameAndFullNamesStillRead(string prefix)
    {
        var template = ReadTemplate($$"""
            { "template": { "name": "Unit", "components": [ { "type": "{{prefix}}SampleUnit", "fields": {
                "Effects": [ { "$type": "{{prefix}}DamageEffect", "Amount": 7 }, { "$type": "{{prefix}}ChainEffect", "Effects": [ { "$type": "{{prefix}}HealEffect", "_amount": 2 } ] } ] } } ] } }
            """);

        var unit = template.GetComponent<SampleUnit>()!;
        Assert.Equal(7, ((DamageEffect)unit.Effects[0]).Amount);
        Assert.Equal(2f, ((HealEffect)((ChainEffect)unit.Effects[1]).Effects[0]).Amount);
    }

    /// <summary>
    /// Class names may be used at any depth inside a generic. A null expectation means the name
    /// must be refused: a half-qualified "DocumentReaderTests+Left+Twin" is neither a class name
    /// nor a full name.
    /// </summary>
    [Theory]
    [InlineData("AssetReference<DamageEffect>", typeof(Framework.Content.AssetReference<DamageEffect>))]
    [InlineData("Dictionary<string, int[]>", typeof(Dictionary<string, int[]>))]
    [InlineData("List<Vector3>", typeof(List<Vector3>))]
    [InlineData("HashSet<int>", typeof(HashSet<int>))]
    [InlineData("Dictionary<SampleKind, List<AssetReference<SampleData>>>", typeof(Dictionary<SampleKind, List<Framework.Content.AssetReference<SampleData>>>))]
    [InlineData("DocumentReaderTests+Left+Twin", null)]
    [InlineData("Deckfront.Framework.Tests.Serialization.DocumentReaderTests+Left+Twin", typeof(Left.Twin))]
    public void ClassNamesResolveInsideGenericsAndAreWhatDataNames(string name, Type? expected)
    {
        var types = _fixture.Content.Types;
        Assert.Equal(expected is not null, types.TryResolve(name, out var type));
        if (expected is null) return;
        Assert.Equal(expected, type);
        // The name the registry would write into data is the one just read. For Left.Twin that is
        // the full name, as the short one would not read back.
        Assert.Equal(name, types.DataNameOf(type));
    }

    [Fact]
    public void AClassNameTwoAllowedTypesShareIsRefusedNamingBoth()
    {
        // The clash is found even inside a generic argument, and the extra out value says which
        // classes compete, with Left before Right.
        Assert.False(_fixture.Content.Types.TryResolve("List<Twin>", out _, out var ambiguity));
        Assert.Contains($"{typeof(Left.Twin).FullName} and {typeof(Right.Twin).FullName}", ambiguity, StringComparison.Ordinal);

        // The component's own short name is unique and resolves, so the error must come from the
        // "$type" inside Effects.
        var document = """{ "template": { "name": "Root", "components": [ { "type": "SampleUnit", "fields": { "Effects": [ { "$type": "Twin" } ] } } ] } }""";
        var error = Assert.Throws<DocumentException>(() => _reader.Read(document, "samples/twins.json"));
        Assert.Equal(("Root (SampleUnit)", "Effects[0]"), (error.ObjectPath, error.Field));
        Assert.Contains("ambiguous type 'Twin'", error.Message, StringComparison.Ordinal);
        Assert.Contains("+Left+Twin and ", error.Message, StringComparison.Ordinal);
        Assert.Contains("+Right+Twin", error.Message, StringComparison.Ordinal);

        // Only the quoted "Twin" is swapped for a full name. The rest of the document is
        // unchanged, which shows that the full name alone settles the clash.
        var full = ReadTemplate(document.Replace("\"Twin\"", $"\"{typeof(Right.Twin).FullName}\"", StringComparison.Ordinal));
        Assert.IsType<Right.Twin>(Assert.Single(full.GetComponent<SampleUnit>()!.Effects));
    }

    /// <summary>
    /// The short-name counterpart of the refusals above. Accepting class names must not let in
    /// runtime classes, alone or as generic arguments, nor names in reflection form such as
    /// "List`1".
    /// </summary>
    [Theory]
    [InlineData("FileInfo")]
    [InlineData("Process")]
    [InlineData("List<FileInfo>")]
    [InlineData("Dictionary<string, FileInfo>")]
    [InlineData("DamageEffect<int>")]
    [InlineData("List`1")]
    [InlineData("ChainEffect, Deckfront.Framework.Tests")]
    public void ClassNamesOutsideTheAllowListAreRefused(string typeName)
    {
        // The name is used as the component type, so it is looked up before any field is read.
        var component = $$"""{ "template": { "name": "Root", "components": [ { "type": "{{typeName}}" } ] } }""";
        var error = Assert.Throws<DocumentException>(() => _reader.Read(component, "samples/hostile.json"));
        Assert.Contains($"unknown type '{typeName}'", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads a document that must hold a template. The kind is checked first, so a wrong sample
    /// fails with a clear message and not later on a null Template.
    /// </summary>
    private SceneObject ReadTemplate(string json)
    {
        var document = _reader.Read(json, "test.json");
        Assert.Equal(DocumentKind.Template, document.Kind);
        return document.Template!;
    }

    private SampleData ReadAsset(string json)
    {
        var document = _reader.Read(json, "test.json");
        Assert.Equal(DocumentKind.Asset, document.Kind);
        // IsType demands exactly SampleData, so the asset's "$type" must have been followed, and
        // the caller gets it already cast.
        return Assert.IsType<SampleData>(document.Asset);
    }
}
