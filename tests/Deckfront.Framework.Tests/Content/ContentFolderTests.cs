/*
 * Runs each sample document through an engine of its own and gathers the problems into one list,
 * so one bad file does not hide the next. Check loads a document by its kind, then a walker
 * collects the references from the loaded objects, and these are looked up and loaded in turn.
 * Errors that are only logged count as failures too. A second test pins down what the samples
 * contain, so the check cannot pass on samples that have lost their references.
 */
using Deckfront.Framework.Content;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;

namespace Deckfront.Framework.Tests.Content;

/// <summary>
/// The content check on the sample documents: every document parses, every template instantiates headless, every
/// scene loads, and every content reference and asset address in them resolves. A failure names the file.
/// </summary>
public sealed class ContentFolderTests
{
    [Fact]
    public void EverySampleDocumentLoadsAndEveryReferenceResolves()
    {
        var root = ContentFixture.SamplesRoot();
        var files = Directory.GetFiles(root, "*" + ContentSystem.DocumentExtension, SearchOption.AllDirectories);
        // Without this an empty folder would pass with nothing checked.
        Assert.NotEmpty(files);
        var failures = new List<string>();
        foreach (var file in files)
        {
            // Addresses use forward slashes on every platform: a file unit.json in folder sub gets
            // the name sub/unit.json and the address sub/unit.
            var name = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            var address = name[..^ContentSystem.DocumentExtension.Length];
            // A fresh engine for each document keeps loaded assets and logged errors out of the
            // next check.
            using var fixture = new ContentFixture(root);
            var log = new MemoryLogSink();
            fixture.Engine.Logger.AddSink(log);
            fixture.Content.InstanceInjector = ContentFixture.InjectProbes;
            fixture.Content.SceneInjector = ContentFixture.InjectProbes;
            try
            {
                Check(fixture, address, failures, name);
            }
            catch (Exception e)
            {
                // The message may already begin with the file name, which is then not added again.
                failures.Add(e.Message.StartsWith(name, StringComparison.Ordinal) ? e.Message : $"{name}: {e.Message}");
            }

            foreach (var (level, message) in log.Lines)
            {
                if (level >= LogLevel.Error) failures.Add($"{name}: logged {level}: {message}");
            }
        }

        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    [Fact]
    public void TheSampleContentIsWhatTheCheckExpects()
    {
        using var fixture = new ContentFixture(ContentFixture.SamplesRoot());
        var data = fixture.Succeed(fixture.Content.LoadAssetAsync<SampleData>("sample-data"));
        var unit = fixture.Succeed(fixture.Content.InstantiateAsync("sample-unit")).GetComponent<SampleUnit>()!;

        Assert.Equal(2, data.Effects.Count);
        // The template names this asset, so both must reach the same object, not two copies.
        Assert.Same(data, unit.Data);
        Assert.Same(unit.SceneObject.Find("Escort")!.GetComponent<SampleUnit>(), unit.Partner);
        Assert.Equal("sample-unit", data.UnitTemplate.Address);
    }

    private static void Check(ContentFixture fixture, string address, List<string> failures, string name)
    {
        var content = fixture.Content;
        var kind = content.ReadDocument(address).Kind;
        var values = new List<object>();
        switch (kind)
        {
            case DocumentKind.Asset:
                values.Add(fixture.Succeed(content.LoadAssetAsync<Asset>(address)));
                break;
            case DocumentKind.Template:
                var instance = fixture.Succeed(content.InstantiateAsync(address));
                // Ticking gives the components a chance to run, so that errors they log reach the
                // sink.
                fixture.Engine.Run(3);
                values.Add(instance);
                break;
            case DocumentKind.Scene:
                var scene = fixture.Succeed(content.LoadSceneAsync(address, SceneLoadMode.Add));
                fixture.Engine.Run(3);
                values.AddRange(scene.RootObjects);
                break;
        }

        var walker = new ContentReferenceWalker();
        foreach (var value in values) walker.Visit(value, name);
        foreach (var (reference, path) in walker.References)
        {
            if (!content.Exists(reference.Address))
            {
                failures.Add($"{path}: '{reference.Address}' does not resolve to a file");
                continue;
            }

            if (reference.GetType() == typeof(AssetReference)) continue; // untyped: any content, scenes too
            var load = content.LoadAssetAsync<object>(reference.Address);
            // Complete, not Succeed, since a failed load is to be recorded and the walk must go on
            // to the next reference.
            fixture.Complete(load);
            if (load.Status != ContentStatus.Succeeded) failures.Add($"{path}: '{reference.Address}' does not load: {load.Error?.Message}");
            else if (!reference.ValidateAsset(load.Result!)) failures.Add($"{path}: '{reference.Address}' is not what {reference.GetType().Name} expects");
            load.Release();
        }
    }
}
