/*
 * Checks the two Liveness helpers: IsAlive, for null, destroyed and live objects, and AreEqual,
 * which treats a destroyed object as null. Both tests destroy something and then tick, since
 * destruction is carried out at the end of the frame.
 */
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Tests.Scenes;

public sealed class LivenessTests : IDisposable
{
    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    private sealed class Marker : Component;

    [Fact]
    public void Null_and_destroyed_objects_and_components_are_not_alive_and_live_ones_are()
    {
        SceneObject? none = null;
        Marker? noComponent = null;
        var kept = new SceneObject("kept");
        var keptMarker = kept.AddComponent<Marker>();
        var removed = new SceneObject("removed");
        var removedMarker = removed.AddComponent<Marker>();
        // Destroyed on its own while its object lives on, unlike the marker that goes with its
        // object.
        var loneMarker = kept.AddComponent<Marker>();

        SceneObject.Destroy(removed);
        Component.Destroy(loneMarker);
        _test.Tick();

        // IsAlive can be called on null references and answers false without throwing.
        Assert.Equal((false, false), (none.IsAlive(), noComponent.IsAlive()));
        Assert.Equal((true, true), (kept.IsAlive(), keptMarker.IsAlive()));
        Assert.Equal((false, false, false), (removed.IsAlive(), removedMarker.IsAlive(), loneMarker.IsAlive()));
        // The elements are typed as plain objects, so the answer depends on what they are at run
        // time. A string is not a scene object and counts as alive.
        Assert.Equal(
            [false, false, true, true, false, false, true],
            new object?[] { null, removedMarker, kept, keptMarker, removed, loneMarker, "text" }.Select(Liveness.IsAlive));
    }

    [Fact]
    public void A_destroyed_object_equals_null_and_live_ones_equal_only_themselves()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var gone = new SceneObject("gone");
        SceneObject.Destroy(gone);
        _test.Tick();

        Assert.True(Liveness.AreEqual(gone, null));
        // A component of a destroyed object equals null too, with null on either side.
        Assert.True(Liveness.AreEqual(null, gone.Transform));
        Assert.True(Liveness.AreEqual(a, a));
        Assert.False(Liveness.AreEqual(a, b));
        Assert.False(Liveness.AreEqual(a, null));
        Assert.False(Liveness.AreEqual(gone, a));
    }
}
