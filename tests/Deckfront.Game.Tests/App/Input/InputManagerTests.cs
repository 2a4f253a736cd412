/*
 * Checks how InputManager turns pointer samples into global events and into calls on the
 * interactable under the pointer. RoutingFixture supplies the engine, a camera looking down -Z,
 * box targets and one shared log, where "down(B)" comes from the manager and "B.down(B)" from the
 * target, with the payload's interactable in brackets. Build creates the manager and subscribes
 * the log, so samples to be checked must run after it. Each Touch call queues one sample and runs
 * one frame, and TakeEvents empties the log, so a comparison covers only what came since the last
 * one.
 */
using System.Numerics;
using Deckfront.Framework.Physics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.UI;
using Deckfront.Game.App;

namespace Deckfront.Game.Tests.App;

public sealed class InputManagerTests : IDisposable
{
    /// <summary>
    /// A point near the screen's corner, away from where the boxes of these tests project.
    /// </summary>
    private static readonly Vector2 Empty = new(5, 5);
    private readonly RoutingFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_tap_presses_releases_and_clicks_its_target_without_an_enter_on_the_first_sample()
    {
        var b = _f.WorldTarget("B", new Vector3(0, 0, -10));
        _f.Build();

        _f.Touch(true, _f.On(b));
        _f.Touch(false, _f.On(b));

        // The order within a frame matters: the move settles the current target first, then the
        // global event is raised, then the target's own. The target's own moves are missing
        // because Watch does not record them.
        Assert.Equal(["move(B)", "down(B)", "B.down(B)", "move(B)", "up(B)", "B.up(B)", "B.click(B)"], _f.TakeEvents());
        Assert.Same(b, _f.Manager.GetCurrentInteractable(0));
        // The target has not changed since the first sample, so previous and current are the same.
        Assert.Same(b, _f.Manager.GetPreviousInteractable(0));
        Assert.Same(b, _f.Manager.GetSelectedInteractable(0));
        Assert.False(_f.Manager.GetTouch(0)!.Contact);
    }

    [Fact]
    public void Drags_and_the_release_go_to_the_pressed_target_while_others_only_see_enter_and_exit()
    {
        var a = _f.WorldTarget("A", new Vector3(-3, 0, -10));
        var b = _f.WorldTarget("B", new Vector3(3, 0, -10));
        _f.Build();

        _f.Touch(true, _f.On(a));
        _f.Touch(true, _f.On(b));
        _f.Touch(true, Empty);
        _f.Touch(true, _f.On(b));
        _f.Touch(false, _f.On(b));

        // Exit precedes enter, and its payload already names the new target, hence "A.exit(B)".
        // Drag and up carry A, the pressed target, wherever the pointer is. A gets no click
        // because the release on B is too far from the press.
        Assert.Equal(
            [
                "move(A)", "down(A)", "A.down(A)",
                "A.exit(B)", "B.enter(B)", "move(B)", "drag(A)", "A.drag(A)",
                "B.exit(none)", "move(none)", "drag(A)", "A.drag(A)",
                "B.enter(B)", "move(B)", "drag(A)", "A.drag(A)",
                "move(B)", "up(A)", "A.up(A)",
            ],
            _f.TakeEvents());
        Assert.Same(b, _f.Manager.GetCurrentInteractable(0));
        // Previous is the target before the last change, here empty space, and not that of the
        // preceding sample, which was B.
        Assert.Null(_f.Manager.GetPreviousInteractable(0));
        // The selection outlives the release.
        Assert.Same(a, _f.Manager.GetSelectedInteractable(0));
    }

    [Fact]
    public void A_press_on_empty_space_selects_none_so_its_drags_and_release_reach_no_target()
    {
        var a = _f.WorldTarget("A", new Vector3(0, 0, -10));
        _f.Build();

        _f.Touch(true, Empty);
        _f.Touch(true, _f.On(a));
        _f.Touch(false, _f.On(a));

        // A still sees the pointer enter, but the selection was fixed as none at the press, so
        // drag and up name no target and A gets neither.
        Assert.Equal(
            ["move(none)", "down(none)", "A.enter(A)", "move(A)", "drag(none)", "move(A)", "up(none)"],
            _f.TakeEvents());
    }

    [Fact]
    public void A_release_over_a_target_that_selects_without_a_press_presses_it_first()
    {
        var a = _f.WorldTarget("A", new Vector3(-3, 0, -10));
        // Only B has the flag; without it the release would go to A, as in the drag test above.
        var b = _f.WorldTarget("B", new Vector3(3, 0, -10)).Set("_selectWithoutPointerDown", true);
        _f.Build();

        _f.Touch(true, _f.On(a));
        _f.Touch(true, _f.On(b));
        _f.Touch(false, _f.On(b));
        // On release B takes over the selection: it is pressed and released in the same frame, and
        // A receives no up.
        Assert.Equal(
            [
                "move(A)", "down(A)", "A.down(A)",
                "A.exit(B)", "B.enter(B)", "move(B)", "drag(A)", "A.drag(A)",
                // The contact began on A, far away: B's click test fails on distance.
                "move(B)", "down(B)", "B.down(B)", "up(B)", "B.up(B)",
            ],
            _f.TakeEvents());
        Assert.Same(b, _f.Manager.GetSelectedInteractable(0));

        _f.Touch(true, _f.On(b));
        _f.Touch(false, _f.On(b, 2f));
        // The flag presses B again on release even though B already holds the press, so down
        // appears twice. The shift of 2 is within the click distance of 5, so this time a click
        // follows.
        Assert.Equal(["move(B)", "down(B)", "B.down(B)", "move(B)", "down(B)", "B.down(B)", "up(B)", "B.up(B)", "B.click(B)"], _f.TakeEvents());
    }

    /// <summary>
    /// Both limits are inclusive and both must hold: 0.5 seconds and a distance of 5 still click,
    /// while 0.51 or 5.1 alone prevents it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5f, true)]
    [InlineData(0.5f, 5.1f, false)]
    [InlineData(0.51f, 0f, false)]
    [InlineData(0.1f, 4f, true)]
    public void A_routed_release_clicks_within_the_time_and_distance_thresholds(float seconds, float distance, bool clicks)
    {
        var a = _f.WorldTarget("A", new Vector3(0, 0, -10));
        _f.Build();

        // The press is only queued here; the frames run by Elapse deliver it.
        _f.Test.Input.QueueTouch(0, true, _f.On(a));
        _f.Test.Elapse(seconds);
        _f.Touch(false, _f.On(a, distance), delta: 0.01f);

        Assert.Equal(clicks, _f.Events.Contains("A.click(A)"));
        // The release reaches its target whether or not it counts as a click.
        Assert.Contains("A.up(A)", _f.Events);
    }

    [Fact]
    public void A_press_held_still_holds_once_after_a_second_of_scaled_time_and_never_while_time_is_frozen()
    {
        var a = _f.WorldTarget("A", new Vector3(0, 0, -10));
        _f.Build();

        _f.Test.Input.QueueTouch(0, true, _f.On(a));
        _f.Test.Elapse(0.75f);
        Assert.DoesNotContain("A.hold(A)", _f.Events);
        // Completes the one second needed for a hold; the two further seconds must not raise
        // another.
        _f.Test.Elapse(0.25f);
        _f.Test.Elapse(2f);
        Assert.Single(_f.Events, "A.hold(A)");
        _f.Touch(false, _f.On(a));
        // Drops the events of the first press so that the frozen part is compared on its own.
        _f.TakeEvents();

        _f.Test.Engine.Time.TimeScale = 0f;
        _f.Test.Input.QueueTouch(0, true, _f.On(a));
        _f.Test.Elapse(3f);
        _f.Touch(false, _f.On(a));
        // Three seconds of frames add no scaled time, so there is no hold. The click uses the same
        // clock and sees a press of no length, so it is raised although its limit is 0.5 seconds.
        Assert.Equal(["move(A)", "down(A)", "A.down(A)", "move(A)", "up(A)", "A.up(A)", "A.click(A)"], _f.TakeEvents());
    }

    [Fact]
    public void Samples_without_contact_only_move_and_pointer_ids_are_routed_apart()
    {
        var a = _f.WorldTarget("A", new Vector3(-3, 0, -10));
        var b = _f.WorldTarget("B", new Vector3(3, 0, -10));
        _f.Build();

        // A sample without contact from a pointer that never pressed gives a move only, with no
        // up.
        _f.Touch(false, _f.On(a), id: 2);
        Assert.Equal(["move(A)"], _f.TakeEvents());

        // The two presses overlap, so a selection shared between pointers would send the first
        // release to B instead of A.
        _f.Touch(true, _f.On(a), id: 0);
        _f.Touch(true, _f.On(b), id: 3);
        _f.Touch(false, _f.On(a), id: 0);
        _f.Touch(false, _f.On(b), id: 3);

        Assert.Equal(
            [
                "move(A)", "down(A)", "A.down(A)",
                "move(B)", "down(B)", "B.down(B)",
                "move(A)", "up(A)", "A.up(A)", "A.click(A)",
                "move(B)", "up(B)", "B.up(B)", "B.click(B)",
            ],
            _f.TakeEvents());
        Assert.Null(_f.Manager.GetSelectedInteractable(2));
        Assert.Null(_f.Manager.GetCurrentInteractable(9));
        // Id 10 has a touch although no sample used it, while 11 yields null instead of throwing.
        Assert.NotNull(_f.Manager.GetTouch(10));
        Assert.Null(_f.Manager.GetTouch(11));
    }

    [Fact]
    public void A_destroyed_target_counts_as_none()
    {
        var a = _f.WorldTarget("A", new Vector3(0, 0, -10));
        _f.Build();
        _f.Touch(true, _f.On(a));
        SceneObject.Destroy(a.SceneObject);
        // Lets a frame pass and then empties the log, so the comparison starts after the
        // destruction.
        _f.Test.Tick();
        _f.TakeEvents();

        _f.Touch(true, _f.On(a, 1f));
        _f.Touch(false, _f.On(a, 1f));

        // The contact was held throughout, so no second down comes. Both the current and the
        // selected target now read as none, and A gets no exit.
        Assert.Equal(["move(none)", "drag(none)", "move(none)", "up(none)"], _f.TakeEvents());
        Assert.Null(_f.Manager.GetSelectedInteractable(0));
    }

    [Fact]
    public void The_world_pick_follows_the_published_camera_then_falls_back_to_the_main_camera()
    {
        // The main camera looks the other way (+Z), at C.
        var mainObject = new SceneObject("Main") { Tag = Camera.MainCameraTag };
        // Half a turn about Y points the camera from -Z to +Z.
        mainObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        mainObject.AddComponent<Camera>();
        var a = _f.WorldTarget("A", new Vector3(0, 0, -10));
        _f.WorldTarget("C", new Vector3(0, 0, 10));
        // Through this point the published camera's ray meets A, and the main camera's ray meets C
        // behind it.
        var centre = new Vector2(960, 540);
        _f.Build();

        _f.Touch(false, centre);
        Assert.Same(a, _f.Manager.GetCurrentInteractable(0));

        // The published ray hits nothing: the main camera's ray is cast.
        a.SceneObject.SetActive(false);
        // The shift by one pixel makes this sample differ from the last while still aiming at the
        // same boxes.
        _f.Touch(false, centre + Vector2.One);
        Assert.Equal("C", _f.Manager.GetCurrentInteractable(0)?.Name);

        // A hit without an interactable is none; the main camera is not asked.
        var bare = new SceneObject("Bare");
        bare.Transform.Position = new Vector3(0, 0, -5);
        bare.AddComponent<BoxCollider>();
        _f.Touch(false, centre);
        // A is inactive and C was found a moment ago, so null proves that the bare box ended the
        // search.
        Assert.Null(_f.Manager.GetCurrentInteractable(0));

        // Publishing none leaves only the main camera.
        _f.DataManager.SetData<Camera>(InputManager.CameraId, null);
        _f.Touch(false, centre + Vector2.One);
        Assert.Equal("C", _f.Manager.GetCurrentInteractable(0)?.Name);

        // A camera published after the build is picked up.
        _f.DataManager.SetData(InputManager.CameraId, _f.View);
        _f.Touch(false, centre);
        // Bare still blocks the published camera's view, so null rather than C shows that this
        // camera is in use again.
        Assert.Null(_f.Manager.GetCurrentInteractable(0));
    }

    [Fact]
    public void Interface_targets_come_first_and_an_interface_object_without_one_lets_the_world_through()
    {
        var a = _f.WorldTarget("A", new Vector3(0, 0, -10));
        var canvas = _f.Canvas();
        var point = _f.On(a);
        // Panel covers A's centre but neither it nor a parent has an interactable, so the first
        // sample falls through to A.
        RoutingFixture.Image(canvas, "Panel", point.X - 50, point.Y - 50, 100, 100);
        var button = RoutingFixture.Image(canvas, "Button", point.X + 100, point.Y - 50, 100, 100);
        _f.Watch(button.SceneObject.AddComponent<Interactable>());
        var frame = new SceneObject("Frame");
        frame.Transform.SetParent(canvas.Transform, false);
        var frameRect = frame.AddComponent<RectTransform>();
        frameRect.StretchToParent();
        var card = _f.Watch(frame.AddComponent<Interactable>());
        // Face spans x from -150 to -90 and y from -50 to 10 around the point, so the offset
        // (-130, -20) hits it. It has no interactable of its own; the one on its parent Frame is
        // found.
        RoutingFixture.Image(frameRect, "Face", point.X - 150, point.Y - 50, 60, 60);
        _f.Build();
        _f.Test.Tick();

        _f.Touch(false, point);
        Assert.Same(a, _f.Manager.GetCurrentInteractable(0));
        _f.Touch(false, point + new Vector2(150, 0));
        Assert.Equal("Button", _f.Manager.GetCurrentInteractable(0)?.Name);
        _f.Touch(false, point + new Vector2(-130, -20));
        Assert.Same(card, _f.Manager.GetCurrentInteractable(0));
    }

    [Fact]
    public void Without_any_camera_or_interface_every_event_still_comes_with_no_target()
    {
        // With the view inactive and unpublished and no main camera in the scene, there is no ray
        // to cast.
        _f.View.SceneObject.SetActive(false);
        _f.Build(publishView: false);

        _f.Touch(true, Empty);
        _f.Touch(true, Empty + Vector2.One);
        _f.Touch(false, Empty);

        Assert.Equal(["move(none)", "down(none)", "move(none)", "drag(none)", "move(none)", "up(none)"], _f.TakeEvents());
    }

    [Fact]
    public void A_contact_present_at_build_is_reported_at_the_next_update()
    {
        var a = _f.WorldTarget("A", new Vector3(0, 0, -10));
        _f.Test.Input.QueueTouch(0, true, _f.On(a));
        _f.Test.Tick();
        _f.Build();
        Assert.Empty(_f.Events);

        // No new sample is queued; the contact held since before the build is reported as an
        // ordinary press.
        _f.Test.Tick();

        Assert.Equal(["move(A)", "down(A)", "A.down(A)"], _f.TakeEvents());
    }

    [Fact]
    public void The_mouse_drives_pointer_zero()
    {
        var a = _f.WorldTarget("A", new Vector3(0, 0, -10));
        _f.Build();

        // The mouse shares the first action with touch 0, so the log must equal that of a touch
        // tap.
        _f.Test.Input.QueueMouse(true, _f.On(a));
        _f.Test.Tick();
        _f.Test.Input.QueueMouse(false, _f.On(a));
        _f.Test.Tick();

        Assert.Equal(["move(A)", "down(A)", "A.down(A)", "move(A)", "up(A)", "A.up(A)", "A.click(A)"], _f.TakeEvents());
    }
}
