/*
 * Pins the contract of DataManager, a store of published objects looked up by string id and
 * requested type. A consumer calls GetData, which returns the current object or null and can
 * register a callback for later publishes, while SetData stores an object and runs the callbacks
 * synchronously. Providers are components that call SetData from Construct. The tests share one
 * engine and one store per test instance, and callbacks write into local lists so that order and
 * count can be compared.
 */
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Foundation;

public sealed class DataManagerTests : IDisposable
{
    private readonly TestEngine _test = new();
    private readonly DataManager _data = new();

    public void Dispose() => _test.Dispose();

    private static Camera NewCamera(string name) => new SceneObject(name).AddComponent<Camera>();

    [Fact]
    public void A_consumer_asking_first_gets_null_then_every_later_publish()
    {
        var seen = new List<Camera?>();
        Assert.Null(_data.GetData<Camera>("Main Camera", seen.Add));
        var first = NewCamera("first");
        var second = NewCamera("second");
        _data.SetData("Main Camera", first);
        _data.SetData("Main Camera", second);
        // The null answer still registered seen.Add, so both publishes arrive in order, and a
        // plain read then returns the later one.
        Assert.Equal([first, second], seen);
        Assert.Same(second, _data.GetData<Camera>("Main Camera"));
    }

    [Fact]
    public void A_consumer_asking_after_the_publish_gets_the_object_and_no_call_for_it()
    {
        var camera = NewCamera("main");
        _data.SetData("Main Camera", camera);
        var calls = 0;
        Assert.Same(camera, _data.GetData<Camera>("Main Camera", _ => calls++));
        Assert.Equal(0, calls);
    }

    [Fact]
    public void The_key_type_is_the_requested_type()
    {
        _data.SetData("Target", new SceneObject("t").Transform);
        Assert.Null(_data.GetData<Camera>("Target"));
        Assert.NotNull(_data.GetData<Transform>("Target"));
    }

    [Fact]
    public void Subscriptions_are_counted_and_survive_changes_during_a_notification()
    {
        var calls = new List<string>();
        void Twice(Camera? _) => calls.Add("twice");
        void Late(Camera? _) => calls.Add("late");
        void Unsubscriber(Camera? _)
        {
            calls.Add("unsubscriber");
            // These changes hit the list being notified but count from the next publish on. The
            // first publish still runs both Twice entries and not Late; the second runs the one
            // Twice that is left, then Late.
            _data.UnsubscribeToDataUpdates<Camera>("id", Twice);
            _data.SubscribeToDataUpdates<Camera>("id", Late);
        }

        _data.SubscribeToDataUpdates<Camera>("id", Twice);
        _data.SubscribeToDataUpdates<Camera>("id", Unsubscriber);
        _data.SubscribeToDataUpdates<Camera>("id", Twice);
        // A null callback is accepted and adds no call to the next publish.
        _data.SubscribeToDataUpdates<Camera>("id", null);
        _data.SetData("id", NewCamera("a"));
        Assert.Equal(["twice", "unsubscriber", "twice"], calls);

        calls.Clear();
        _data.UnsubscribeToDataUpdates<Camera>("id", Unsubscriber);
        // Unsubscribing from an id nobody subscribed to must pass without an exception.
        _data.UnsubscribeToDataUpdates<Camera>("never", Unsubscriber);
        _data.SetData("id", NewCamera("b"));
        Assert.Equal(["twice", "late"], calls);
    }

    [Fact]
    public void A_failing_callback_stops_the_rest_and_reaches_the_publisher()
    {
        var reached = false;
        _data.SubscribeToDataUpdates<Camera>("id", _ => throw new InvalidOperationException("boom"));
        _data.SubscribeToDataUpdates<Camera>("id", _ => reached = true);
        Assert.Throws<InvalidOperationException>(() => _data.SetData("id", NewCamera("a")));
        Assert.False(reached);
    }

    [Fact]
    public void A_destroyed_object_reads_as_null()
    {
        var camera = NewCamera("gone");
        _data.SetData("Main Camera", camera);
        SceneObject.Destroy(camera.SceneObject);
        // The read is made after one engine frame has followed the Destroy call.
        _test.Engine.Tick(1 / 60f);
        Assert.Null(_data.GetData<Camera>("Main Camera"));
    }

    [Fact]
    public void A_provider_publishes_its_object_under_its_type_when_constructed()
    {
        var camera = NewCamera("main");
        var provider = new SceneObject("provider").AddComponent<CameraProvider>().Set("_id", "Main Camera").Set("_object", camera);
        var seen = new List<Camera?>();
        // Subscribing before Construct makes the publish visible as a callback.
        _data.GetData<Camera>("Main Camera", seen.Add);
        provider.Construct(_data);
        Assert.Equal([camera], seen);

        var point = new SceneObject("point").Transform;
        new SceneObject("tp").AddComponent<TransformProvider>().Set("_id", "Point").Set("_object", point).Construct(_data);
        Assert.Same(point, _data.GetData<Transform>("Point"));
        // Set checks the value against the field's type, so a Transform is refused for a Camera
        // field.
        Assert.Throws<ArgumentException>(() => provider.Set("_object", point));
    }
}
