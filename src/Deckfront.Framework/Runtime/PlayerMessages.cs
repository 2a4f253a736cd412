namespace Deckfront.Framework.Runtime;

/// <summary>
/// What the player must be told outside the game's own screens: a notice shown for a while over the game (once per
/// distinct text), and a fatal message that replaces the game until the window is closed. The host draws both;
/// a host that sees a fatal message ends the process with a non-zero exit code.
/// </summary>
public sealed class PlayerMessages
{
    /// <summary>Seconds of real time a notice stays up unless said otherwise.</summary>
    public const float DefaultNoticeSeconds = 8f;

    private readonly HashSet<string> _shown = new(StringComparer.Ordinal);

    /// <summary>The message that replaces the game; null while the game runs normally. The first one stays.</summary>
    public string? Fatal { get; private set; }

    /// <summary>The notice shown now, or null.</summary>
    public string? Notice { get; private set; }

    /// <summary>Real seconds the current notice has left.</summary>
    public float NoticeSecondsLeft { get; private set; }

    /// <summary>Raised once, when the fatal message is set.</summary>
    public event Action<string>? FatalShown;

    /// <summary>Shows <paramref name="message"/> over the game for <paramref name="seconds"/>; a text already shown once this run is not shown again.</summary>
    public bool ShowNotice(string message, float seconds = DefaultNoticeSeconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(message);
        if (!_shown.Add(message)) return false;
        Notice = message;
        NoticeSecondsLeft = seconds;
        return true;
    }

    /// <summary>Replaces the game with <paramref name="message"/>; later calls keep the first message.</summary>
    public void ShowFatal(string message)
    {
        ArgumentException.ThrowIfNullOrEmpty(message);
        if (Fatal is not null) return;
        Fatal = message;
        FatalShown?.Invoke(message);
    }

    /// <summary>Counts the notice down by <paramref name="realSeconds"/>; the host calls it once a frame.</summary>
    public void Advance(float realSeconds)
    {
        if (Notice is null) return;
        NoticeSecondsLeft -= realSeconds;
        if (NoticeSecondsLeft <= 0f)
        {
            Notice = null;
            NoticeSecondsLeft = 0f;
        }
    }
}
