/*
 * Boots the game on a damaged copy of the real content and checks the message that comes out. Each
 * test copies the content to a temporary folder, breaks one document there, runs the engine on it
 * and deletes the folder at the end. The theory covers faults that stop start-up, with Break doing
 * the damage and Start collecting what was shown and logged. The other test breaks a scene that is
 * needed only later, where the game has to carry on at the main menu. The engine runs inside
 * Task.Run under a time limit, so a hang fails the test instead of blocking the run.
 */
using Deckfront.Framework.Content;
using Deckfront.Framework.Runtime;
using Deckfront.Game.App;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.Content;

/// <summary>
/// The real content with one thing broken, started as the desktop starts it: start-up ends on the one line that
/// names what is wrong, shown to the player and written to the log as it stands (no stack trace), within a time limit.
/// </summary>
public sealed class BrokenContentTests
{
    /// <summary>
    /// WaitAsync throws a TimeoutException once this has passed.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private const string CannotStart = "The game cannot start: ";
    /// <summary>
    /// Ends at the quote that opens the field's name, so the cases do not depend on which field of
    /// the scope led to the broken document.
    /// </summary>
    private const string FromBootstrap = CannotStart + "scenes/bootstrap.json: object 'Bootstrap (GameScope)', field '";

    /// <summary>Each case: what is broken, how the line starts and how it ends (the documents between are the content's).</summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "missing-document", FromBootstrap, "levels/level-1.json: object 'asset', field '_loadingData': asset 'loading/level-1': Content 'loading/level-1' was not found: no file for it under {root}." },
        { "missing-bootstrap", CannotStart, "Content 'scenes/bootstrap' was not found: no file for it under {root}." },
        { "truncated-document", "Scene 'scenes/world' failed to load: ", "scenes/world.json: invalid JSON at line 3, position 29: Unterminated string. Expected delimiter: \". Path 'scene[0].name', line 3, position 29." },
        { "unknown-type", "templates/ui/main-menu-screen.json: ", "object 'Main Menu Screen (NoSuchComponent)', field 'type': unknown type 'NoSuchComponent'" },
        { "refused-type", "templates/ui/main-menu-screen.json: ", "object 'Main Menu Screen (Process)', field 'type': unknown type 'System.Diagnostics.Process'" },
        { "reference-cycle", FromBootstrap, "levels/level-1.json: object 'asset', field '_loadingData': asset 'levels/level-1': 'levels/level-1' refers back to itself through the assets it names." },
        { "wrong-field-type", "Scene 'scenes/interface' failed to load: ", "scenes/interface.json: object 'Interface/Layer 1 (UiContainer)', field '_layerOrder': expected a whole number, found text \"one\"" },
        { "address-outside", FromBootstrap, "levels/level-1.json: object 'asset', field '_loadingData': '../../outside' is not a content address" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Broken_content_ends_start_up_on_one_clear_line(string kind, string start, string end)
    {
        // A new Guid gives each case its own folder, so cases cannot disturb each other and the
        // real content stays untouched.
        var root = Path.Combine(Path.GetTempPath(), "deckfront-tests", "content-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyFolder(RealContentFixture.ContentRoot(), root);
            Break(kind, root);
            var (fatal, errors, exceptions, menu) = await Task.Run(() => Start(root)).WaitAsync(Limit);

            Assert.NotNull(fatal);
            Assert.StartsWith(start, fatal, StringComparison.Ordinal);
            // The table is static and cannot know the folder, so its {root} mark is filled in
            // here. Only the start and end are compared, leaving the chain of documents between
            // them open.
            Assert.EndsWith(end.Replace("{root}", Path.GetFullPath(root), StringComparison.Ordinal), fatal, StringComparison.Ordinal);
            // The very line shown to the player must also be an error in the log, unchanged.
            Assert.Contains(fatal, errors);
            Assert.Empty(exceptions);
            Assert.False(menu, "the main menu came up over broken content");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public async Task A_level_that_fails_to_load_later_is_shown_in_one_line_and_the_player_is_back_at_the_main_menu()
    {
        var root = Path.Combine(Path.GetTempPath(), "deckfront-tests", "content-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyFolder(RealContentFixture.ContentRoot(), root);
            var level2 = Path.Combine(root, "loading", "level-2.json");
            // Points level 2 at a scene that does not exist. Start-up does not need that scene, so
            // the game still reaches the main menu.
            File.WriteAllText(level2, File.ReadAllText(level2).Replace("\"scenes/levels/level-2\"", "\"scenes/levels/gone\"", StringComparison.Ordinal));

            var outcome = await Task.Run(() =>
            {
                // The fixture lives and dies inside the task; what the assertions need is returned
                // as plain values.
                using var game = new RealContentFixture(root);
                var messages = game.Engine.GetService<PlayerMessages>();
                StartupWatch.Of(game.Engine).LoadBootstrap(game.Content, GameContent.BootstrapScene);
                // A function rather than a value, because there is no resolver until the bootstrap
                // scene is in. The wait below checks for the resolver before it calls this.
                var ui = () => game.Resolve<UiManager>();
                Assert.True(game.Engine.RunUntil(() => game.Resolver is not null && ui().ContainsUiElement<MainMenuScreen>() && !ui().ContainsUiElement<LoadingScreen>(), 600));

                var levels = game.Resolve<LevelsManager>();
                // Moves on to the level whose loading data was just broken.
                levels.IncreaseLevel();
                var load = game.Resolve<LoadingManager>().Load(levels.GetCurrentLevelData()!.LoadingData);
                // Both are awaited: the load has to finish rather than hang, and the player has to
                // be told.
                Assert.True(game.Engine.RunUntil(() => load.IsCompleted && messages.Notice is not null, 600));
                // The return to the menu is a separate wait, over only when the loading screen is
                // gone too.
                Assert.True(game.Engine.RunUntil(() => ui().ContainsUiElement<MainMenuScreen>() && !ui().ContainsUiElement<LoadingScreen>(), 600));
                return (messages.Fatal, messages.Notice, levels.CurrentLevel, Errors: game.Errors(),
                    Exceptions: game.Log.Lines.Count(l => l.Level == LogLevel.Exception));
            }).WaitAsync(Limit);

            // A failed level is a notice and must not be reported as fatal.
            Assert.Null(outcome.Fatal);
            Assert.Equal($"Scene 'scenes/levels/gone' failed to load: Content 'scenes/levels/gone' was not found: no file for it under {Path.GetFullPath(root)}.", outcome.Notice);
            // Single also proves that the failure was logged once, not repeated by each layer it
            // passed through.
            Assert.Equal(outcome.Notice, Assert.Single(outcome.Errors));
            Assert.Equal(1, outcome.CurrentLevel);
            Assert.Equal(0, outcome.Exceptions);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Runs start-up on the given content and reports the fatal line, the logged errors and
    /// exceptions, and whether the main menu appeared.
    /// </summary>
    private static (string? Fatal, string[] Errors, string[] Exceptions, bool Menu) Start(string root)
    {
        using var game = new RealContentFixture(root);
        var messages = game.Engine.GetService<PlayerMessages>();
        StartupWatch.Of(game.Engine).LoadBootstrap(game.Content, GameContent.BootstrapScene);
        // The result is not checked here: without a fatal line the wait runs out, Fatal stays null
        // and the caller's assertion fails.
        game.Engine.RunUntil(() => messages.Fatal is not null, 600);
        // Further frames after the failure give a menu that should not open the chance to show
        // itself.
        game.Run(30);
        // When the bootstrap scene itself is missing there may be no resolver, which counts as no
        // menu.
        var menu = game.Resolver?.Resolve<UiManager>().ContainsUiElement<MainMenuScreen>() ?? false;
        return (messages.Fatal, game.Errors(),
            game.Log.Lines.Where(l => l.Level == LogLevel.Exception).Select(l => l.Message).ToArray(), menu);
    }

    private static void Break(string kind, string root)
    {
        string PathOf(string address) => Path.Combine(root, address + ".json");
        // Replaces the first occurrence only, so a text found many times, such as "components": [,
        // is changed in one place. The assertion catches content that has changed so that the text
        // is no longer there, which would otherwise leave the document unbroken.
        void Edit(string address, string from, string to)
        {
            var text = File.ReadAllText(PathOf(address));
            var at = text.IndexOf(from, StringComparison.Ordinal);
            Assert.True(at >= 0, $"'{from}' is not in {address}");
            File.WriteAllText(PathOf(address), string.Concat(text.AsSpan(0, at), to, text.AsSpan(at + from.Length)));
        }

        switch (kind)
        {
            case "missing-document":
                File.Delete(PathOf("loading/level-1"));
                break;
            case "missing-bootstrap":
                File.Delete(PathOf("scenes/bootstrap"));
                break;
            case "truncated-document":
                File.WriteAllText(PathOf("scenes/world"), "{\n  \"scene\": [\n    { \"name\": \"World\", \"compo");
                break;
            case "unknown-type":
                // The new component goes in front with its own comma, so the JSON stays valid and
                // only the type is wrong.
                Edit("templates/ui/main-menu-screen", "\"components\": [", "\"components\": [ { \"type\": \"NoSuchComponent\" },");
                break;
            case "refused-type":
                // This type does exist in .NET, but content must not be able to name it; the
                // expected message is the same as for an invented one.
                Edit("templates/ui/main-menu-screen", "\"components\": [", "\"components\": [ { \"type\": \"System.Diagnostics.Process\" },");
                break;
            case "reference-cycle":
                // The level now names itself where it named its loading data, the shortest
                // possible cycle.
                Edit("levels/level-1", "\"$asset\": \"loading/level-1\"", "\"$asset\": \"levels/level-1\"");
                break;
            case "wrong-field-type":
                // Still valid JSON, but text where the field takes a whole number.
                Edit("scenes/interface", "\"_layerOrder\": 1", "\"_layerOrder\": \"one\"");
                break;
            case "address-outside":
                // An address that climbs out of the content folder must be turned down as an
                // address, not looked up as a file.
                Edit("levels/level-1", "\"$asset\": \"loading/level-1\"", "\"$asset\": \"../../outside\"");
                break;
            default:
                // A row in Cases without a branch here fails at once instead of running on intact
                // content.
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first, because File.Copy does not create the ones it writes into.
        foreach (var directory in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, directory)));
        // Needed when the source has no subfolders, as nothing has created the target by then;
        // otherwise it does nothing.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
