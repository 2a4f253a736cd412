/*
 * Feeds generated text to the record and document readers and watches both how they fail and how
 * much they allocate. Texts mixes JSON-like token runs, arbitrary strings and deeply nested
 * arrays. Each sample goes through ReadsOrFails, which accepts success or the expected error type
 * and then checks the memory used. A small theory adds fixed texts with malformed metadata that
 * must be refused.
 */
using CsCheck;
using Deckfront.Framework.Serialization;
using Newtonsoft.Json;

namespace Deckfront.Framework.Tests.Serialization;

/// <summary>
/// Any text given to the record and document readers either reads or fails with the reader's own error
/// (<see cref="JsonException"/> for records, <see cref="DocumentException"/> for documents), never another exception,
/// and reading stays within a bounded amount of memory.
/// </summary>
public sealed class ReaderPropertyTests : IDisposable
{
    /// <summary>
    /// 256 MiB for a single read. It limits the bytes allocated in total, so memory already
    /// collected again counts as well.
    /// </summary>
    private const long MemoryBound = 256L * 1024 * 1024;

    /// <summary>
    /// Tokens chosen to get past the first checks: punctuation, metadata names, document member
    /// names, and type names both inside and outside the allow list. Random characters alone would
    /// rarely form any of these.
    /// </summary>
    private static readonly string[] Fragments =
    [
        "{", "}", "[", "]", ",", ":", "\"$type\"", "\"$values\"", "\"$ref\"", "\"$id\"", "\"$asset\"", "null", "true", "1",
        "-0.5e308", "99999999999999999999", "\"\"", "\"x\"", "\"template\"", "\"scene\"", "\"asset\"", "\"components\"",
        "\"children\"", "\"fields\"", "\"type\"", "\"id\"", "\"name\"", "\"transform\"", "\"position\"", "\"layer\"",
        "\"System.Collections.Generic.List`1[[System.Int32, System.Private.CoreLib]], System.Private.CoreLib\"",
        "\"System.Diagnostics.Process, System.Diagnostics.Process\"", "\"Deckfront.Framework.Scenes.Transform\"",
        "\"" + typeof(RecordSerializerTests.Square).AssemblyQualifiedName + "\"", "\"_size\"", "\"Shapes\"", "\"Named\"",
        "/*", "*/", "\\u0000", "\\", "\uFFFD", " ", "\n",
    ];

    /// <summary>
    /// Joins up to 60 pieces, each a fragment or a word of at most three letters or digits, so the
    /// result is often nearly valid JSON.
    /// </summary>
    private static readonly Gen<string> JsonLike =
        Gen.OneOf<string>(Gen.OneOf(Fragments), Gen.String[Gen.Char.AlphaNumeric, 0, 3]).Array[0, 60]
            .Select(parts => string.Concat(parts));

    /// <summary>
    /// The weights 3, 1 and 1 give about 60 percent JSON-like text and 20 percent each of arbitrary
    /// strings and deep nesting.
    /// </summary>
    private static readonly Gen<string> Texts = Gen.Frequency<string>((3, JsonLike), (1, Gen.String), (1, Deep()));

    private static readonly JsonSerializerSettings Annotated = RecordSerializer.CreateSettings(
        new AllowListSerializationBinder().AllowAssignableTo(typeof(RecordSerializerTests.Shape)).Allow<RecordSerializerTests.Drawing>());

    /// <summary>
    /// Same allow list as Annotated, but with TypeNameHandling.Auto passed explicitly.
    /// </summary>
    private static readonly JsonSerializerSettings Automatic = RecordSerializer.CreateSettings(
        new AllowListSerializationBinder().AllowAssignableTo(typeof(RecordSerializerTests.Shape)).Allow<RecordSerializerTests.Drawing>(), TypeNameHandling.Auto);

    /// <summary>
    /// Plain serializer settings with just the depth limit set, so reading is also tried without a
    /// binder.
    /// </summary>
    private static readonly JsonSerializerSettings Defaults = new() { MaxDepth = RecordSerializer.MaxDepth };

    private readonly TestEngine _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Any_text_reads_as_a_record_or_fails_with_a_json_error()
    {
        // Each of the 3000 texts is read four times, with different target types and settings,
        // because the target decides which path the serializer takes.
        Texts.Sample(text =>
        {
            ReadsOrFails<JsonException>(() => RecordSerializer.Read<object>(text, Annotated));
            ReadsOrFails<JsonException>(() => RecordSerializer.Read<RecordSerializerTests.Drawing>(text, Annotated));
            ReadsOrFails<JsonException>(() => RecordSerializer.Read<Dictionary<string, int>>(text, Automatic));
            ReadsOrFails<JsonException>(() => RecordSerializer.Read<List<int>>(text, Defaults));
        }, iter: 3000, threads: 1);
    }

    [Fact]
    public void Any_text_reads_as_a_document_or_fails_with_a_document_error()
    {
        // Registers the framework's own assembly, so generated documents can name real types such
        // as Transform and get further than the type lookup.
        var types = new DocumentTypeRegistry().Add(typeof(DocumentReader).Assembly);
        Texts.Sample(text => ReadsOrFails<DocumentException>(() => new DocumentReader(types).Read(text, "sample.json")), iter: 3000, threads: 1);
    }

    [Theory]
    [InlineData("{\"$type\":,\"x\":1}")]
    [InlineData("{\"$type\":{}}")]
    [InlineData("{\"$type\":[1],\"$values\":[]}")]
    [InlineData("{\"$type\":null,\"$values\":[1]}")]
    public void Metadata_that_trips_the_serializer_fails_with_a_json_error(string text)
    {
        // ThrowsAny also accepts subclasses of JsonException, such as the serializer's own reader
        // errors.
        Assert.ThrowsAny<JsonException>(() => RecordSerializer.Read<object>(text, Annotated));
        // With these settings and a list as target, some of the texts may be readable, so either
        // outcome is accepted.
        ReadsOrFails<JsonException>(() => RecordSerializer.Read<List<int>>(text, Defaults));
    }

    /// <summary>
    /// Opens up to 5000 arrays but closes only half of them, rounded down: a depth of 5 gives
    /// "[[[[[1]]". The text is therefore both very deep and cut short.
    /// </summary>
    private static Gen<string> Deep()
        => Gen.Int[1, 5000].Select(depth => new string('[', depth) + "1" + new string(']', depth / 2));

    /// <summary>
    /// An exception that is not a TError passes through uncaught and fails the test, which is how a
    /// wrong error type is noticed.
    /// </summary>
    private static void ReadsOrFails<TError>(Action read) where TError : Exception
    {
        // The counter covers the current thread alone, so the read must do its work synchronously.
        var before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            read();
        }
        catch (TError)
        {
            // The reader's own refusal.
        }

        // Reached after a refusal as well as after a success, so a reader that allocates heavily
        // before giving up is caught too.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < MemoryBound, $"reading allocated {allocated} bytes");
    }
}
