/*
 * Checks how a CameraReceiver passes the camera published in a DataManager under its key on to a
 * canvas. Construct hands over the DataManager, and the subscription starts only after an engine
 * tick that follows both construction and enabling. From then on SetData reaches the canvas at
 * once, until the receiver is disabled. xUnit creates the class anew for a test, so the engine,
 * data and canvas are not shared between tests.
 */
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.UI;
using Deckfront.Game.App;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.App;

public sealed class CameraReceiverTests : IDisposable
{
    private const string Key = "Interface Camera";

    private readonly TestEngine _engine = new();
    private readonly DataManager _data = new();
    private readonly Canvas _canvas;
    private readonly CameraReceiver _receiver;

    /// <summary>
    /// The receiver is added and awake before it gets its DataManager, so its wait for construction
    /// is already possible in every test.
    /// </summary>
    public CameraReceiverTests()
    {
        var canvasObject = new SceneObject("Canvas");
        _canvas = canvasObject.AddComponent<Canvas>();
        _canvas.RenderMode = RenderMode.WorldSpace;
        _receiver = canvasObject.AddComponent<CameraReceiver>();
        _receiver.Set("_key", Key).Set("_canvas", _canvas);
    }

    public void Dispose() => _engine.Dispose();

    private static Camera NewCamera(string name) => new SceneObject(name).AddComponent<Camera>();

    /// <summary>Constructs the receiver and lets its enable wait end.</summary>
    private void Construct()
    {
        _receiver.Construct(_data);
        _engine.Tick();
    }

    [Fact]
    public void Construction_takes_the_published_camera_or_leaves_none_and_later_publications_reach_the_canvas()
    {
        var first = NewCamera("first");
        _data.SetData(Key, first);
        Construct();
        Assert.Same(first, _canvas.WorldCamera);

        // No tick follows this publication, so the canvas must be updated within SetData itself.
        var second = NewCamera("second");
        _data.SetData(Key, second);
        Assert.Same(second, _canvas.WorldCamera);
    }

    [Fact]
    public void Construction_before_any_publication_leaves_no_camera_until_one_is_published()
    {
        Construct();
        Assert.Null(_canvas.WorldCamera);

        var camera = NewCamera("late");
        _data.SetData(Key, camera);

        Assert.Same(camera, _canvas.WorldCamera);
    }

    [Fact]
    public void Publications_before_construction_are_not_heard_while_the_receiver_waits()
    {
        // Three frames pass without Construct, which shows that waiting alone does not subscribe
        // the receiver.
        _engine.Run(3);
        _data.SetData(Key, NewCamera("early"));
        Assert.Null(_canvas.WorldCamera);
    }

    [Fact]
    public void Values_that_are_not_a_live_camera_leave_the_canvas_camera_unchanged()
    {
        var camera = NewCamera("main");
        _data.SetData(Key, camera);
        Construct();

        _data.SetData<Camera>(Key, null);
        _data.SetData(Key, new SceneObject("not a camera"));
        // The value is a live camera, but it is published with the type argument object, and that
        // does not reach a receiver listening for Camera.
        _data.SetData<object>(Key, NewCamera("published under another type"));
        var destroyed = NewCamera("destroyed");
        SceneObject.Destroy(destroyed.SceneObject);
        // The tick lets the destruction take effect, so that the camera is published when it is
        // already dead.
        _engine.Tick();
        _data.SetData(Key, destroyed);

        Assert.Same(camera, _canvas.WorldCamera);
    }

    [Fact]
    public void A_disabled_receiver_misses_publications_and_keeps_its_camera_until_the_next_one_after_enabling()
    {
        var first = NewCamera("first");
        _data.SetData(Key, first);
        Construct();

        _receiver.Enabled = false;
        _data.SetData(Key, NewCamera("missed"));
        Assert.Same(first, _canvas.WorldCamera);

        _receiver.Enabled = true;
        _engine.Tick();
        // Enabling does not fetch the value missed meanwhile: the canvas keeps "first" although
        // "missed" is what the data holds under the key.
        Assert.Same(first, _canvas.WorldCamera);

        var next = NewCamera("next");
        _data.SetData(Key, next);
        Assert.Same(next, _canvas.WorldCamera);
    }

    [Fact]
    public void Toggling_before_and_after_construction_leaves_exactly_one_subscription_that_disabling_removes()
    {
        // Enable waits begun before construction must not all subscribe once it has happened.
        _receiver.Enabled = false;
        _receiver.Enabled = true;
        _receiver.SceneObject.SetActive(false);
        _receiver.SceneObject.SetActive(true);
        Construct();
        _receiver.Enabled = false;
        _receiver.Enabled = true;
        // Gives the wait begun by the last enabling time to end before the publication.
        _engine.Run(2);

        var heard = NewCamera("heard");
        _data.SetData(Key, heard);
        Assert.Same(heard, _canvas.WorldCamera);

        // A second subscription would show here: disabling would remove one, and the other would
        // still put the new camera on the canvas.
        _receiver.Enabled = false;
        _data.SetData(Key, NewCamera("after disable"));
        Assert.Same(heard, _canvas.WorldCamera);
    }

    [Fact]
    public void A_receiver_disabled_before_construction_does_not_subscribe_when_constructed()
    {
        _receiver.Enabled = false;
        // The tick inside Construct and the two frames after it would let a wrongly started wait
        // subscribe.
        Construct();
        _engine.Run(2);

        _data.SetData(Key, NewCamera("unheard"));

        Assert.Null(_canvas.WorldCamera);
    }
}
