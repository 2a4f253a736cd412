using Deckfront.Framework.Runtime;
using Deckfront.Framework.Tasks;

namespace Deckfront.Framework.Content;

/// <summary>
/// Start-up's guard against broken content. From the first scene's load until the game says it has started
/// (<see cref="Started"/>), a content error (one that the log receives as an exception, or one reported with
/// <see cref="Fail"/>) ends start-up on a clear screen: the player is shown the one line that names the document,
/// the object and the field (<see cref="PlayerMessages.Fatal"/>), the log holds the same line, and the host exits
/// with a non-zero code once the window is closed. Later errors are handled where they occur. When start-up ends
/// either way, the content system it loaded the bootstrap scene with stops using its start-up prefetch.
/// </summary>
public sealed class StartupWatch : IDisposable
{
    private readonly Engine _engine;
    private ContentSystem? _content;
    private bool _disposed;

    private StartupWatch(Engine engine)
    {
        _engine = engine;
        engine.Logger.ExceptionLogged += ExceptionLoggedHandler;
    }

    /// <summary>Whether the game is still starting (and a content error ends it).</summary>
    public bool IsStarting { get; private set; } = true;

    /// <summary>The watch of <paramref name="engine"/>, made on first use.</summary>
    public static StartupWatch Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var watch = engine.FindService<StartupWatch>();
        if (watch is not null) return watch;
        watch = new StartupWatch(engine);
        engine.AddService(watch);
        return watch;
    }

    /// <summary>Loads the scene the game starts from; if it cannot be loaded, start-up ends on its error ("The game cannot start: " and the error).</summary>
    public SceneOperation LoadBootstrap(ContentSystem content, string address)
    {
        ArgumentNullException.ThrowIfNull(content);
        _content = content;
        var load = content.LoadSceneAsync(address);
        WatchBootstrap(load).Forget();
        return load;
    }

    /// <summary>The player-facing line of a content error: its own message, on one line.</summary>
    public static string Describe(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        return error.Message.ReplaceLineEndings(" ");
    }

    /// <summary>While starting: shows <paramref name="line"/> (logged already by the caller) in place of the game, for good.</summary>
    public bool Fail(string line)
    {
        if (!IsStarting) return false;
        IsStarting = false;
        EndPrefetch();
        _engine.GetService<PlayerMessages>().ShowFatal(line);
        return true;
    }

    /// <summary>The game is up: from now on content errors are the business of whoever meets them.</summary>
    public void Started()
    {
        IsStarting = false;
        EndPrefetch();
        Dispose();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _engine.Logger.ExceptionLogged -= ExceptionLoggedHandler;
    }

    private void EndPrefetch()
    {
        _content?.EndPrefetch();
        _content = null;
    }

    private async Task WatchBootstrap(SceneOperation load)
    {
        while (!load.IsDone) await _engine.Scheduler.NextFrame();
        if (load.Status != ContentStatus.Failed) return;
        var line = $"The game cannot start: {Describe(load.Error!)}";
        _engine.Logger.Error(line);
        Fail(line);
    }

    private void ExceptionLoggedHandler(Exception error)
    {
        if (IsStarting && Logger.IsExpected(error)) Fail(Describe(error));
    }
}
