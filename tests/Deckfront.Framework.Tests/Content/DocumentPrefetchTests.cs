/*
 * Tests parsing documents ahead of time with a DocumentPrefetch and letting the ContentSystem
 * consume the parsed trees through UsePrefetch. The constructor writes a small graph of linked
 * documents into the fixture's folder. A test then creates a prefetch over some root addresses,
 * calls Run, and either takes trees itself with TryTake or loads a scene or asset that draws on
 * them. Several tests rewrite a file after Run, so the loaded value tells whether it came from the
 * parsed tree or from disk.
 */
using Deckfront.Framework.Content;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Tests.Content;

public sealed class DocumentPrefetchTests : IDisposable
{
    private const string Ns = "Deckfront.Framework.Tests.Content";
    private readonly ContentFixture _fixture = new();

    public DocumentPrefetchTests()
    {
        // Builds the chain first -> second -> third through Fallback, so reaching the last
        // document from the scene takes three hops. The documents can be written in any order,
        // because nothing reads them until a test runs.
        _fixture.Write("data/first", Data("first", """, "Fallback": { "$asset": "data/second" }"""));
        _fixture.Write("data/second", Data("second", """, "Effects": [ { "$type": "ChainEffect", "Effects": [] } ], "Fallback": { "$asset": "data/third" }"""));
        _fixture.Write("data/third", Data("third", ""));
        _fixture.Write("data/unnamed", Data("unnamed", ""));
        // The scene names data/first as an $asset reference but the template as plain text, which
        // is the difference the first test relies on.
        _fixture.Write("scenes/start", $$"""
            { "scene": [ { "name": "Root", "components": [
                { "type": "{{Ns}}.SampleUnit", "fields": { "Data": { "$asset": "data/first" }, "Spawn": "templates/only-by-address" } } ] } ] }
            """);
        _fixture.Write("templates/only-by-address", """{ "template": { "name": "Lone" } }""");
    }

    public void Dispose() => _fixture.Dispose();

    private ContentSystem Content => _fixture.Content;

    [Fact]
    public void The_roots_and_every_document_their_asset_references_name_in_turn_are_parsed_and_nothing_else()
    {
        // The last two roots contribute nothing: one has no file and the other points above the
        // content root. Run must get past both without throwing.
        using var prefetch = Prefetch("scenes/start", "data/missing", "../outside");
        prefetch.Run();

        // The four are the scene plus first, second and third, found by following $asset
        // references from one document to the next.
        Assert.Equal(4, prefetch.ParsedCount);
        foreach (var address in new[] { "scenes/start", "data/first", "data/second", "data/third" })
            Assert.True(prefetch.TryTake(FileOf(address), out _), $"{address} was not parsed ahead");

        // Plain address texts are not followed (what they name loads later, if ever), nor is what nothing names.
        Assert.False(prefetch.TryTake(FileOf("templates/only-by-address"), out _));
        Assert.False(prefetch.TryTake(FileOf("data/unnamed"), out _));
    }

    [Fact]
    public void A_scene_read_through_the_prefetch_is_built_from_the_parsed_trees_the_same_as_from_the_files()
    {
        var prefetch = Prefetch("scenes/start");
        prefetch.Run();
        // Changed after the parse: what the scene is built from shows where it was read.
        _fixture.Write("data/third", Data("changed on disk", ""));
        Content.UsePrefetch(prefetch);

        var unit = Root(_fixture.Succeed(Content.LoadSceneAsync("scenes/start"))).GetComponent<SampleUnit>()!;

        // Reading "third" and not "changed on disk" proves that the tree parsed during Run was
        // used.
        Assert.Equal(("first", "second", "third"), (unit.Data!.Id, unit.Data.Fallback!.Id, unit.Data.Fallback.Fallback!.Id));
        Assert.Equal("data/third", unit.Data.Fallback.Fallback.Address);
        Assert.IsType<ChainEffect>(Assert.Single(unit.Data.Fallback.Effects));
        Assert.Empty(_fixture.Errors());
    }

    [Fact]
    public void A_tree_is_handed_over_once_and_a_file_asked_for_before_it_was_parsed_is_not_parsed_afterwards()
    {
        using var prefetch = Prefetch("data/third");
        // Asking is not a neutral check: it marks the file as already wanted, so the Run below
        // skips it and ParsedCount stays 0.
        Assert.False(prefetch.TryTake(FileOf("data/third"), out _), "nothing is parsed before the run");
        prefetch.Run();
        Assert.Equal(0, prefetch.ParsedCount);
        Assert.False(prefetch.TryTake(FileOf("data/third"), out _));

        // A new prefetch is needed because the first one has already been asked for this file.
        using var again = Prefetch("data/third");
        again.Run();
        Assert.True(again.TryTake(FileOf("data/third"), out _));
        Assert.False(again.TryTake(FileOf("data/third"), out _), "a tree is read once; a second read is the file's");
    }

    [Fact]
    public void A_broken_document_is_left_to_the_content_system_which_reports_it_as_always()
    {
        // The repeated Id makes the document unreadable. Its own references are then not followed,
        // so data/third is not reached and the count below is 2: the scene and data/first.
        _fixture.Write("data/second", """{ "asset": { "$type": "SampleData", "Id": "second", "Id": "twice" } }""");
        var prefetch = Prefetch("scenes/start");
        prefetch.Run();
        Assert.Equal(2, prefetch.ParsedCount);
        Content.UsePrefetch(prefetch);

        var load = Content.LoadSceneAsync("scenes/start");
        _fixture.Complete(load);

        Assert.Equal(ContentStatus.Failed, load.Status);
        // The prefetch stays silent about the bad file; the ordinary load meets it again and names
        // both the file and the field.
        Assert.Contains("data/second.json", load.Error!.Message, StringComparison.Ordinal);
        Assert.Contains("Id", load.Error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_document_in_an_overlay_folder_stands_in_for_the_roots_as_the_content_system_finds_it()
    {
        var overlay = Path.Combine(_fixture.Folder, "overlay");
        var file = Path.Combine(overlay, "data", "third.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, Data("overlaid", ""));
        Content.AddOverlayFolder(overlay);
        // The overlay comes before the root because the first folder holding a document wins. The
        // root list names data/second alone; the overlaid data/third is reached through its
        // Fallback.
        var prefetch = new DocumentPrefetch([overlay, _fixture.Root], ["data/second"]);
        prefetch.Run();
        // With the overlay file changed after Run, "overlaid" can come from the parsed tree alone.
        File.WriteAllText(file, Data("changed on disk", ""));
        Content.UsePrefetch(prefetch);

        var second = _fixture.Succeed(Content.LoadAssetAsync<SampleData>("data/second"));

        Assert.Equal("overlaid", second.Fallback!.Id);
        Assert.False(prefetch.TryTake(FileOf("data/third"), out _), "the root's copy is hidden by the overlay's");
    }

    [Fact]
    public void Start_up_ending_drops_the_prefetch_and_later_reads_are_the_files()
    {
        var prefetch = Prefetch("scenes/start", "data/unnamed");
        prefetch.Run();
        Content.UsePrefetch(prefetch);
        var watch = StartupWatch.Of(_fixture.Engine);
        // The bootstrap scene does not reference data/unnamed, so that tree is still waiting in
        // the prefetch when start-up ends.
        _fixture.Succeed(watch.LoadBootstrap(Content, "scenes/start"));
        _fixture.Write("data/unnamed", Data("read after start-up", ""));

        // Ends start-up, which drops the trees left over; the load after it must see the new file
        // text.
        watch.Started();
        var data = _fixture.Succeed(Content.LoadAssetAsync<SampleData>("data/unnamed"));

        Assert.Equal("read after start-up", data.Id);
        Assert.False(prefetch.TryTake(FileOf("data/unnamed"), out _), "the trees not taken were dropped");
    }

    private DocumentPrefetch Prefetch(params string[] roots) => new([_fixture.Root], roots);

    /// <summary>
    /// TryTake looks a tree up by its file's full path, so the address gets its extension and is
    /// normalised first.
    /// </summary>
    private string FileOf(string address) => Path.GetFullPath(Path.Combine(_fixture.Root, address + ContentSystem.DocumentExtension));

    /// <summary>
    /// The text in more is pasted straight after the Id value, so it must be empty or start with a
    /// comma, as in , "Fallback": { ... }.
    /// </summary>
    private static string Data(string id, string more) => $$"""{ "asset": { "$type": "SampleData", "Id": "{{id}}"{{more}} } }""";

    private static SceneObject Root(Scene scene) => Assert.Single(scene.RootObjects);
}
