/*
 * Checks how an authored event calls methods by name on its target components. One event mixes
 * good calls with a destroyed target, a method that takes an argument and a name that does not
 * exist, and is invoked twice to tell what repeats from what is reported once.
 */
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Tests.Scenes;

public sealed class AuthoredEventTests : IDisposable
{
    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    public sealed class Counter : Component
    {
        public List<string> Heard { get; } = [];

        public void Ring() => Heard.Add("ring");

        public void Knock() => Heard.Add("knock");

        public void WithArgument(int value) => Heard.Add(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Calls_run_in_order_skip_destroyed_targets_and_report_a_missing_method_once()
    {
        var counter = new SceneObject("Counter").AddComponent<Counter>();
        var gone = new SceneObject("Gone").AddComponent<Counter>();
        var authored = new AuthoredEvent(
            new AuthoredCall(counter, nameof(Counter.Knock)),
            new AuthoredCall(gone, nameof(Counter.Ring)),
            new AuthoredCall(counter, nameof(Counter.WithArgument)),
            new AuthoredCall(counter, "Missing"),
            new AuthoredCall(counter, nameof(Counter.Ring)));
        SceneObject.Destroy(gone.SceneObject);
        // Destruction takes effect at the end of a frame, so the target is still alive until this
        // tick.
        _test.Tick();

        authored.Invoke();
        authored.Invoke();

        Assert.Equal(["knock", "ring", "knock", "ring"], counter.Heard);
        Assert.Empty(gone.Heard);
        // Two faulty calls over two invocations give two reports, not four. WithArgument counts as
        // faulty because only parameterless methods can be called.
        Assert.Equal(2, _test.Errors().Count(e => e.Contains("parameterless", StringComparison.Ordinal)));
        Assert.True(authored.HasCalls);
        Assert.False(new AuthoredEvent().HasCalls);
    }
}
