using System.Text;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;
using Deckfront.Game;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;
using SharpFuzz;

namespace Deckfront.Fuzz;

/// <summary>
/// Feeds fuzzer input to the record and document readers. A reader may only succeed or fail with its own error
/// (<see cref="JsonException"/> for records, <see cref="DocumentException"/> for documents); any other exception
/// escapes and is a crash for the fuzzer. Instrumented code runs only inside the fuzzer's loop, so the readers'
/// settings are made on first use there.
/// </summary>
public static class Program
{
    private static JsonSerializerSettings? s_annotated;
    private static JsonSerializerSettings? s_automatic;
    private static JsonSerializerSettings? s_defaults;
    private static DocumentTypeRegistry? s_types;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    public static int Main(string[] args)
    {
        var target = args.Length > 0 ? args[0] : string.Empty;
        Action<string>? run = target switch
        {
            "records" => ReadRecord,
            "documents" => ReadDocument,
            _ => null,
        };
        if (run is null)
        {
            Console.Error.WriteLine("usage: Deckfront.Fuzz records|documents [input file]   (no file: run under afl-fuzz)");
            return 2;
        }

        if (args.Length > 1)
        {
            run(File.ReadAllText(args[1], Utf8));
            return 0;
        }

        Fuzzer.OutOfProcess.Run(stream =>
        {
            using var reader = new StreamReader(stream, Utf8);
            run(reader.ReadToEnd());
        });
        return 0;
    }

    /// <summary>The three ways records are read: fully annotated, annotated only where needed, and with defaults.</summary>
    public static void ReadRecord(string text)
    {
        s_annotated ??= RecordTypes.CreateSettings();
        s_automatic ??= RecordTypes.CreateSettings(TypeNameHandling.Auto);
        s_defaults ??= new JsonSerializerSettings { MaxDepth = RecordSerializer.MaxDepth };
        Expect<JsonException>(() => RecordSerializer.Read<object>(text, s_annotated));
        Expect<JsonException>(() => RecordSerializer.Read<Dictionary<string, int>>(text, s_automatic));
        Expect<JsonException>(() => RecordSerializer.Read<List<int>>(text, s_defaults));
    }

    /// <summary>Reads a document in an engine of its own (its objects are built in one), dropped afterwards.</summary>
    public static void ReadDocument(string text)
    {
        s_types ??= new DocumentTypeRegistry().Add(typeof(DocumentReader).Assembly).Add(GameAssembly.Assembly);
        using var engine = new Engine(new EngineOptions { DataFolder = DataFolder });
        Expect<DocumentException>(() => new DocumentReader(s_types).Read(text, "fuzz.json"));
    }

    private static string DataFolder => Path.Combine(Path.GetTempPath(), "deckfront-fuzz");

    private static void Expect<TError>(Action read) where TError : Exception
    {
        try
        {
            read();
        }
        catch (TError)
        {
            // The reader's own error: a clean refusal.
        }
    }
}
