/*
 * Runs the start-up warm-up on the real content folder and checks that the game is none the worse
 * for it. The first test parses documents ahead, gives them to the content system and then boots
 * to the main menu, with one step failing on purpose. The second starts the full warm-up on a
 * missing and on an empty data folder. Both wait for Completion before checking, without ticking
 * the engine.
 */
using Deckfront.Framework.Content;
using Deckfront.Framework.Runtime;
using Deckfront.Game.App;
using Deckfront.Game.Tests.Content;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.App;

/// <summary>The start-up warm-up: the game boots through it as without it, and a step that fails changes nothing but the time.</summary>
public sealed class GameWarmUpTests : IDisposable
{
    private readonly RealContentFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_game_boots_to_the_main_menu_from_the_prefetched_documents_and_a_failed_step_is_only_logged()
    {
        var documents = GameWarmUp.BootstrapDocuments(RealContentFixture.ContentRoot());
        var warmUp = StartupWarmUp.Start(
            ("documents", documents.Run),
            ("document types", GameWarmUp.DocumentTypes),
            ("broken", () => throw new InvalidOperationException("no such cache")));
        warmUp.Attach(_game.Engine);
        Assert.True(SpinWait.SpinUntil(() => warmUp.Completion.IsCompleted, TimeSpan.FromSeconds(30)), "the warm-up did not end");
        Assert.True(documents.ParsedCount > 50, $"only {documents.ParsedCount} documents were parsed ahead");
        var bootstrap = Path.Combine(RealContentFixture.ContentRoot(), GameContent.BootstrapScene + ContentSystem.DocumentExtension);
        // The prefetch must be handed over before Boot, or the boot would read its documents
        // without it.
        _game.Content.UsePrefetch(documents);

        _game.Boot(() => _game.Resolver is not null && _game.Resolve<UiManager>().GetUiElement<MainMenuScreen>() is { IsActiveAndEnabled: true }
            && !_game.Resolve<UiManager>().ContainsUiElement<LoadingScreen>(), frames: 600);

        Assert.Empty(_game.Errors());
        // A prefetched document can be taken only once, so finding the bootstrap scene gone shows
        // that the boot used it.
        Assert.False(documents.TryTake(Path.GetFullPath(bootstrap), out _), "the bootstrap scene was not read from the prefetch");
        var failure = Assert.Single(_game.Log.Lines, l => l.Message.Contains("warm-up 'broken'", StringComparison.Ordinal));
        // The failed step is logged at Debug level, which keeps it out of the errors checked
        // above.
        Assert.Equal(LogLevel.Debug, failure.Level);
        Assert.Contains("InvalidOperationException: no such cache", failure.Message, StringComparison.Ordinal);
        Assert.Contains(_game.Log.Lines, l => l.Message.StartsWith("Start-up: warm-up 'documents' done in ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_records_step_of_a_first_run_reads_nothing_writes_nothing_and_ends_without_error()
    {
        // Two first runs are covered: this folder is never created, while the data folder below
        // exists but is empty. Neither may gain a file or a folder.
        var missing = Path.Combine(_game.Folder, "no-data-yet");
        Directory.CreateDirectory(_game.DataFolder);

        var warmUp = GameWarmUp.Start(GameWarmUp.BootstrapDocuments(RealContentFixture.ContentRoot()), missing);
        var empty = GameWarmUp.Start(GameWarmUp.BootstrapDocuments(RealContentFixture.ContentRoot()), _game.DataFolder);
        Assert.True(SpinWait.SpinUntil(() => warmUp.Completion.IsCompleted && empty.Completion.IsCompleted, TimeSpan.FromSeconds(30)), "the warm-up did not end");

        Assert.All(warmUp.Results.Concat(empty.Results), r => Assert.Null(r.Error));
        Assert.False(Directory.Exists(missing));
        Assert.Empty(Directory.GetFileSystemEntries(_game.DataFolder));
    }
}
