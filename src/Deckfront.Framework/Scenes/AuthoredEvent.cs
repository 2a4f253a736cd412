using Deckfront.Framework.Serialization;

namespace Deckfront.Framework.Scenes;

/// <summary>
/// An authored list of calls: each names a component and one of its public parameterless methods. Invoking runs
/// the calls in order; a destroyed target is skipped, and a call whose method does not exist is logged once.
/// </summary>
public sealed class AuthoredEvent
{
    [Authored]
    private List<AuthoredCall> _calls = [];

    public AuthoredEvent()
    {
    }

    public AuthoredEvent(params AuthoredCall[] calls) => _calls = [.. calls];

    public IReadOnlyList<AuthoredCall> Calls => _calls ??= [];

    /// <summary>Whether there is at least one call.</summary>
    public bool HasCalls => Calls.Count > 0;

    public void Invoke()
    {
        var calls = Calls;
        for (var i = 0; i < calls.Count; i++) calls[i]?.Invoke();
    }
}
