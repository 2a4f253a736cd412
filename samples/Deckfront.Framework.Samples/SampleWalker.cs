/*
 * Keeps a NavigationAgent travelling between the two ends of the field: Start picks the first
 * direction, Update turns it round on arrival, and both go through Send.
 */
using System.Numerics;
using Deckfront.Framework.Navigation;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Samples;

/// <summary>Walks its agent to the far end of the field and back.</summary>
internal sealed class SampleWalker : Component
{
    private NavigationAgent? _agent;
    private bool _toFar;

    protected override void Start()
    {
        _agent = GetComponent<NavigationAgent>();
        // z 12 is the middle of the field, so a walker starting at z 1 heads for the far end and
        // one at z 23 for the near end.
        _toFar = Transform.Position.Z < 12f;
        Send();
    }

    protected override void Update()
    {
        // Waits while there is no path, so the direction flips only on arrival within 0.3 of the
        // end, not while a route is missing.
        if (_agent is null || !_agent.HasPath || _agent.RemainingDistance > 0.3f) return;
        _toFar = !_toFar;
        Send();
    }

    /// <summary>
    /// Keeps the current x and changes only z; both targets lie inside the end strips, 1.5 from
    /// their outer edges.
    /// </summary>
    private void Send() => _agent?.SetDestination(new Vector3(Transform.Position.X, 0f, _toFar ? 22.5f : 1.5f));
}
