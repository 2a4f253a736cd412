/*
 * Loads the authored content documents through a booted game and checks that each one works and
 * that what it points at exists. The sweep boots a separate RealContentFixture per file, passes
 * the file to Check, and gathers failures in one list, so a broken document does not hide the ones
 * after it. Check loads the document by its kind, then walks the resulting objects with
 * ReferenceWalker and resolves the references found. Two further tests compare the interface
 * contracts with their templates and look through the raw JSON for type names written with a
 * namespace.
 */
using System.Text.RegularExpressions;
using Deckfront.Framework.Content;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;
using Newtonsoft.Json.Linq;

namespace Deckfront.Game.Tests.Content;

/// <summary>
/// Every document under content/ is read with the framework's and the game's types, inside the booted game: data
/// assets load, templates instantiate headless and are injected, scenes load beside the running ones and run a few
/// frames, and every content reference and asset address in them resolves to what it expects. A failure names the file.
/// </summary>
public sealed class ContentFolderTests
{
    /// <summary>
    /// Frames run after a template is instantiated or a scene is added, so that errors logged by
    /// their first updates reach the log before it is scanned.
    /// </summary>
    private const int FramesPerDocument = 3;

    [Fact]
    public void The_bootstrap_scene_boots_the_game_without_errors()
    {
        using var game = new RealContentFixture();
        game.Boot();
        Assert.True(game.Errors().Length == 0, $"scenes/bootstrap.json: booting logged errors:{Environment.NewLine}{string.Join(Environment.NewLine, game.Errors())}");
    }

    [Fact]
    public void Every_content_document_loads_in_the_booted_game_and_every_reference_resolves()
    {
        var root = RealContentFixture.ContentRoot();
        var files = Directory.GetFiles(root, "*" + ContentSystem.DocumentExtension, SearchOption.AllDirectories);
        // Without this an empty or misplaced content folder would pass, since the loop would have
        // nothing to check.
        Assert.NotEmpty(files);
        var failures = new List<string>();
        // Ordinal order keeps the failure list in the same order on every machine and culture.
        foreach (var file in files.Order(StringComparer.Ordinal))
        {
            var name = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            // The address is the relative path with forward slashes and no extension:
            // config/ui.json is addressed as config/ui.
            var address = name[..^ContentSystem.DocumentExtension.Length];
            // A new game for each file keeps the objects and log lines of one document from
            // affecting the result of the next.
            using var game = new RealContentFixture();
            // Stays 0 until Boot returns. If booting throws, the scan below covers every line
            // logged; otherwise it starts after the boot lines and blames this document only for
            // its own.
            var booted = 0;
            try
            {
                game.Boot();
                booted = game.Log.Lines.Count;
                Check(game, address, name, failures);
            }
            catch (Exception e)
            {
                // Failed assertions from Check and Succeed land here too, so they become list
                // entries and the sweep goes on. The file name is added only where the message
                // does not already start with it.
                failures.Add(e.Message.StartsWith(name, StringComparison.Ordinal) ? e.Message : $"{name}: {e.Message}");
            }

            var lines = game.Log.Lines;
            for (var i = booted; i < lines.Count; i++)
            {
                if (lines[i].Level >= LogLevel.Error) failures.Add($"{name}: logged {lines[i].Level}: {lines[i].Message}");
            }
        }

        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    [Fact]
    public void Every_interface_contract_names_a_template_whose_root_is_that_element()
    {
        using var game = new RealContentFixture();
        game.Boot();
        var config = game.Resolve<UiManager>();
        var uiConfig = Load<UiConfig>(game, "config/ui");
        var mapped = 0;
        foreach (var type in GameAssembly.Assembly.GetTypes())
        {
            if (!typeof(UiElement).IsAssignableFrom(type) || type.IsAbstract) continue;
            var contract = uiConfig.GetUiElementContract<UiElement>(type);
            if (contract is null) continue;
            mapped++;
            var template = Load<SceneObject>(game, contract.AssetReference.Address);
            // The type comparison is exact: a component of a derived class on the root does not
            // satisfy the contract.
            Assert.True(template.Components.Any(c => c.GetType() == type), $"config/ui.json: '{contract.AssetReference.Address}' has no {type.Name} on its root");
        }

        Assert.NotNull(config);
        // Types without a contract are skipped above, so a config that maps nothing would
        // otherwise pass unnoticed.
        Assert.True(mapped > 0, "config/ui.json maps no interface element");
    }

    [Fact]
    public void No_content_document_names_a_namespaced_type_but_those_whose_class_name_is_shared()
    {
        using var game = new RealContentFixture();
        var types = game.Content.Types;
        // First namespace segments of the types in the registered assemblies; Deckfront.Game.App
        // gives Deckfront. Types without a namespace yield null, which OfType drops.
        var roots = types.Assemblies.SelectMany(a => a.GetTypes()).Select(t => t.Namespace?.Split('.')[0]).OfType<string>().Append("System").Distinct();
        // Matches a known root followed by at least one dotted segment and optional nested names,
        // such as Deckfront.Game.Outer+Inner. The lookbehind stops a match from starting inside a
        // longer word or dotted name, so the System in My.System.Text is not picked up.
        var namespaced = new Regex($@"(?<![\w.+])(?:{string.Join('|', roots.Select(Regex.Escape))})(?:\.\w+)+(?:\+\w+)*", RegexOptions.CultureInvariant);
        var root = RealContentFixture.ContentRoot();
        var failures = new List<string>();
        foreach (var file in Directory.GetFiles(root, "*" + ContentSystem.DocumentExtension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var name = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            // Property names are inspected as well as string values, because a type name can stand
            // as a key. The cast requires the document root to be an object or an array.
            foreach (var token in ((JContainer)JToken.Parse(File.ReadAllText(file))).DescendantsAndSelf())
            {
                var text = token switch
                {
                    JProperty property => property.Name,
                    JValue { Type: JTokenType.String } value => (string)value!,
                    _ => null,
                };
                if (text is null) continue;
                foreach (Match match in namespaced.Matches(text))
                {
                    // A namespaced name passes only if it resolves and DataNameOf gives back
                    // exactly the same text; where a shorter data name exists, the failure says
                    // which one to write.
                    if (!types.TryResolve(match.Value, out var type)) failures.Add($"{name}: '{token.Path}' names '{match.Value}', which is no allowed type");
                    else if (types.DataNameOf(type) != match.Value) failures.Add($"{name}: '{token.Path}' names '{match.Value}': write '{types.DataNameOf(type)}'");
                }
            }
        }

        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    private static T Load<T>(RealContentFixture game, string address) where T : class
    {
        // The load finishes only as frames run, so the test steps the engine itself until the
        // operation is done or the limit is reached.
        var load = game.Content.LoadAssetAsync<T>(address);
        Assert.True(game.Engine.RunUntil(() => load.IsDone, 30, RealContentFixture.Step), $"{address} did not load");
        Assert.True(load.Status == ContentStatus.Succeeded, $"{address}: {load.Error?.Message}");
        return load.Result!;
    }

    private static void Check(RealContentFixture game, string address, string name, List<string> failures)
    {
        var content = game.Content;
        var kind = content.ReadDocument(address).Kind;
        var values = new List<object>();
        switch (kind)
        {
            case DocumentKind.Asset:
                values.Add(Succeed(game, content.LoadAssetAsync<Asset>(address)));
                break;
            case DocumentKind.Template:
                var instance = Succeed(game, content.InstantiateAsync(address));
                game.Resolver!.InjectSceneObject(instance); // as the content providers do
                game.Run(FramesPerDocument);
                values.Add(instance);
                break;
            // This guarded case has to stay above the general scene case, or the bootstrap scene
            // would be loaded a second time into the game it started.
            case DocumentKind.Scene when address == GameContent.BootstrapScene:
                values.AddRange(content.ReadDocument(address).Roots); // it is what booted the game
                break;
            case DocumentKind.Scene:
                var scene = Succeed(game, content.LoadSceneAsync(address, SceneLoadMode.Add));
                game.Run(FramesPerDocument);
                values.AddRange(scene.RootObjects);
                break;
        }

        var walker = new ReferenceWalker();
        foreach (var value in values) walker.Visit(value, name);
        foreach (var (reference, path) in walker.References)
        {
            if (!content.Exists(reference.Address))
            {
                failures.Add($"{path}: '{reference.Address}' does not resolve to a file");
                continue;
            }

            if (reference.GetType() == typeof(AssetReference)) continue; // untyped: any content, scenes too
            // Loading as object leaves the type decision to ValidateAsset, so a wrong asset is
            // reported with the name of the reference type that rejected it.
            var load = content.LoadAssetAsync<object>(reference.Address);
            // The return value can be ignored: a load that has not ended in time does not have the
            // status Succeeded and is reported on the next line.
            game.Engine.RunUntil(() => load.IsDone, 30, RealContentFixture.Step);
            if (load.Status != ContentStatus.Succeeded) failures.Add($"{path}: '{reference.Address}' does not load: {load.Error?.Message}");
            else if (!reference.ValidateAsset(load.Result!)) failures.Add($"{path}: '{reference.Address}' is not what {reference.GetType().Name} expects");
            load.Release();
        }

        foreach (var (scene, path) in walker.Scenes)
        {
            if (content.Exists(scene) && content.ReadDocument(scene).Kind != DocumentKind.Scene) failures.Add($"{path}: '{scene}' is not a scene");
        }
    }

    private static T Succeed<T>(RealContentFixture game, ContentOperation<T> operation)
    {
        Assert.True(game.Engine.RunUntil(() => operation.IsDone, 30, RealContentFixture.Step), $"{operation} did not end");
        // Rethrows the operation's own error, so the sweep reports the cause from the content
        // system and not just that the load failed.
        if (operation.Status != ContentStatus.Succeeded) throw operation.Error ?? new InvalidOperationException($"{operation} failed");
        return operation.Result!;
    }

    /// <summary>The content walk, also noting the addresses that a loading list loads as scenes.</summary>
    private sealed class ReferenceWalker : ContentReferenceWalker
    {
        /// <summary>Addresses that a loading list loads as scenes.</summary>
        public List<(string Address, string Path)> Scenes { get; } = [];

        protected override void Inspect(object value, string path)
        {
            // An entry without an address goes to References with that fact added to its path, so
            // Check's reference loop handles it; one with an address is kept apart to have its
            // document kind checked.
            if (value is not LoadingParameters parameters) return;
            if (!parameters.AssetReference.HasAddress) References.Add((parameters.AssetReference, $"{path}: a scene without an address"));
            else Scenes.Add((parameters.AssetReference.Address, path));
        }
    }
}
