/*
 * Drives a single Interactable through its Pointer methods, without the manager or a camera, to
 * pin down which calls raise which events. The constructor subscribes every event to one list, so
 * a test compares both the events and their order. Down, Drag and Up build their payload with
 * Data, which first feeds the sample to the shared touch, so calls must come in the order of a
 * real gesture. Time passes only when a test runs engine frames, which is what the hold and click
 * limits measure.
 */
using System.Numerics;
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;

namespace Deckfront.Game.Tests.App;

public sealed class InteractableTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine exists by the time the
    /// target's scene object is created.
    /// </summary>
    private readonly InputEngine _e = new();
    private readonly Interactable _target;
    private readonly List<string> _events = [];
    /// <summary>
    /// Kept across the calls of a test, because the distance from press to release is read from it.
    /// </summary>
    private readonly Touch _touch = new();

    public InteractableTests()
    {
        _target = new SceneObject("Target").AddComponent<Interactable>();
        _target.OnPointerEnter += () => _events.Add("enter");
        _target.OnPointerMove += () => _events.Add("move");
        _target.OnPointerExit += () => _events.Add("exit");
        _target.OnPointerDown += () => _events.Add("down");
        _target.OnPointerDrag += () => _events.Add("drag");
        _target.OnPointerHold += () => _events.Add("hold");
        _target.OnPointerUp += () => _events.Add("up");
        _target.OnPointerClick += () => _events.Add("click");
    }

    public void Dispose() => _e.Dispose();

    /// <summary>
    /// The limits are 0.5 seconds and a distance of 5, both inclusive; exceeding either one leaves
    /// just the up.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5f, true)]
    [InlineData(0.5f, 0f, true)]
    [InlineData(0.25f, 3f, true)]
    [InlineData(0.51f, 0f, false)]
    [InlineData(0.5f, 5.1f, false)]
    [InlineData(0.75f, 6f, false)]
    public void A_release_clicks_only_within_both_thresholds_inclusive(float seconds, float distance, bool clicks)
    {
        Down(10, 10);
        _e.Elapse(seconds);
        Up(10 + distance, 10);

        Assert.Equal(clicks ? ["down", "up", "click"] : ["down", "up"], _events);
    }

    [Fact]
    public void A_press_that_wanders_and_comes_back_is_a_click()
    {
        Down(10, 10);
        Drag(40, 10);
        Drag(12, 10);
        _e.Tick(0.1f);
        // Only the straight distance from press to release counts: (12, 13) is about 3.6 from (10,
        // 10), although the drag went 30 away.
        Up(12, 13);

        Assert.Equal(["down", "drag", "drag", "up", "click"], _events);
    }

    [Fact]
    public void Hold_is_raised_once_on_the_first_frame_at_or_past_the_threshold_of_scaled_time()
    {
        Down(0, 0);
        _e.Elapse(0.75f);
        Assert.DoesNotContain("hold", _events);
        // 0.75 + 0.25 reaches one second exactly, and quarters add up without rounding in floating
        // point.
        _e.Tick(0.25f);
        Assert.Equal(["down", "hold"], _events);
        Assert.Equal(new Vector2(0, 0), _target.InputData.Pointer.Position);

        _e.Run(5, 0.25f);
        Assert.Single(_events, "hold");
        Up(0, 0);
        // By now the press has lasted 2.25 seconds, far over the click time, so no click follows
        // the up.
        Assert.Equal(["down", "hold", "up"], _events);
    }

    [Fact]
    public void No_hold_while_time_is_frozen()
    {
        _e.Engine.Time.TimeScale = 0f;
        Down(0, 0);
        // Three seconds of frames add no scaled time: the hold never comes due, and the click
        // still sees a press of no length.
        _e.Run(12, 0.25f);
        Up(0, 0);

        Assert.Equal(["down", "up", "click"], _events);
    }

    [Fact]
    public void A_long_press_can_hold_and_still_click_when_the_click_time_is_longer()
    {
        _target.Set("_clickThresholdTime", 2f);
        Down(0, 0);
        // 1.25 seconds is past the hold time of 1 but below the raised click time of 2, so both
        // events occur.
        _e.Run(5, 0.25f);
        Up(0, 0);

        Assert.Equal(["down", "hold", "up", "click"], _events);
    }

    [Fact]
    public void Up_without_down_drag_before_down_and_move_outside_hover_raise_nothing()
    {
        Up(0, 0);
        Drag(1, 1);
        // A move counts only between enter and exit; this one and the one after the exit are
        // dropped.
        _target.PointerMove(Data(true, 1, 1));
        Assert.Empty(_events);

        _target.PointerEnter(Data(true, 1, 1));
        _target.PointerMove(Data(true, 2, 1));
        _target.PointerExit(Data(true, 3, 1));
        _target.PointerMove(Data(true, 4, 1));
        Assert.Equal(["enter", "move", "exit"], _events);
    }

    [Fact]
    public void Switched_off_it_ignores_everything_and_resumes_with_the_press_it_had()
    {
        Down(0, 0);
        _target.SetIsInteractable(false);
        Drag(1, 0);
        _target.PointerEnter(Data(true, 1, 0));
        _target.PointerClick(Data(true, 1, 0));
        // Two seconds would be enough for a hold, but none is raised while switched off.
        _e.Run(8, 0.25f);
        Assert.Equal(["down"], _events);
        Assert.False(_target.IsInteractable);

        _target.SetIsInteractable(true);
        Drag(2, 0);
        _e.Tick(0.1f);
        Up(2, 0);
        // The press survived, and the two seconds spent switched off do not count towards it: only
        // 0.1 is measured, so it still clicks.
        Assert.Equal(["down", "drag", "up", "click"], _events);
    }

    [Fact]
    public void Handlers_read_the_data_of_the_operation_that_raised_them()
    {
        var seen = new List<Vector2>();
        _target.OnPointerUp += () => seen.Add(_target.InputData.Pointer.Position);
        _target.OnPointerClick += () => seen.Add(_target.InputData.Touch.AbsoluteDelta);

        Down(3, 4);
        Up(6, 8);

        // Up reads the release position, while click reads the movement since the press: (6, 8) -
        // (3, 4) = (3, 4). Its length is 5, just within the click limit.
        Assert.Equal([new Vector2(6, 8), new Vector2(3, 4)], seen);
    }

    [Fact]
    public void Clearing_drops_every_handler_and_later_subscribers_are_called()
    {
        // Clearing removes the handlers, not the ability to raise events, so one added later is
        // called.
        _target.ClearAllPointerEvent();
        Down(0, 0);
        Up(0, 0);
        Assert.Empty(_events);

        _target.OnPointerClick += () => _events.Add("click again");
        Down(0, 0);
        Up(0, 0);
        Assert.Equal(["click again"], _events);

        _target.ClearOnPointerClickEvent();
        Down(0, 0);
        Up(0, 0);
        Assert.Equal(["click again"], _events);
    }

    [Fact]
    public void Set_active_switches_its_object()
    {
        _target.SetActive(false);
        Assert.False(_target.SceneObject.ActiveSelf);
        _target.SetActive(true);
        Assert.True(_target.IsActiveAndEnabled);
    }

    private InputData Data(bool contact, float x, float y)
    {
        var pointer = new Pointer(contact, new Vector2(x, y), Vector2.Zero, null);
        // The touch must take the sample before the payload is built, so that handlers see a
        // movement that includes it.
        _touch.Update(pointer);
        return new InputData(pointer, _touch, _target);
    }

    private void Down(float x, float y) => _target.PointerDown(Data(true, x, y));

    private void Drag(float x, float y) => _target.PointerDrag(Data(true, x, y));

    private void Up(float x, float y) => _target.PointerUp(Data(false, x, y));
}
