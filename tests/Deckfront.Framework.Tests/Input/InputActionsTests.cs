/*
 * Drives touch and mouse samples through the input system and checks what the actions report. Most
 * tests call EnableTouchActions on the shared fixture, queue samples, then call Tick, because
 * queued samples reach the handlers during the tick and not when they are queued. The returned log
 * is a live list of action index and composite value, so later ticks add to the same list the test
 * already holds. Order matters throughout: a contact queued before enabling tests the initial
 * state check, while one queued afterwards tests ordinary change reports.
 */
using System.Numerics;
using Deckfront.Framework.Input;

namespace Deckfront.Framework.Tests.Input;

public sealed class InputActionsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// engine and input system, and Dispose tears them down afterwards.
    /// </summary>
    private readonly InputFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Touch_definition_parses_into_one_map_ten_actions_and_five_schemes()
    {
        var asset = InputActionAsset.FromJson(InputFixture.TouchDefinition());

        Assert.Equal("InputActions", asset.Name);
        var map = Assert.Single(asset.ActionMaps);
        Assert.Equal("Basic", map.Name);
        Assert.Equal(Enumerable.Range(1, 10).Select(n => $"Touch #{n}"), map.Actions.Select(a => a.Name));
        Assert.All(map.Actions, a => Assert.True(a.InitialStateCheck && a.Type == InputActionType.Value));
        // Ten actions with one composite and four touch parts give 50 bindings, and the four mouse
        // parts on "Touch #1" bring the total to 54. That action therefore owns 1 + 4 + 4 = 9.
        Assert.Equal(54, asset.Bindings.Count);
        Assert.Equal(9, map.Actions[0].Bindings.Count());
        Assert.Equal(["Keyboard&Mouse", "Gamepad", "Touch", "Joystick", "XR"], asset.ControlSchemes.Select(s => s.Name));
        Assert.Equal(2, asset.FindControlSchemeIndex("Touch"));
        Assert.Equal("<Mouse>", asset.ControlSchemes[0].Devices[1].DevicePath);
        // The lookup accepts a "map/action" path or an id, and both must return the very instance
        // the map holds. A miss gives null unless throwIfNotFound is set.
        Assert.Same(map.Actions[2], asset.FindAction("Basic/Touch #3"));
        Assert.Same(map.Actions[2], asset.FindAction(map.Actions[2].Id));
        Assert.Null(asset.FindAction("Touch #11"));
        var error = Assert.Throws<ArgumentException>(() => map.FindAction("Touch #11", throwIfNotFound: true));
        Assert.Contains("Touch #11", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Press_move_and_release_each_perform_with_the_composite_value()
    {
        var (_, log) = _f.EnableTouchActions();
        // With no contact present, the initial state check must stay silent, so everything logged
        // below comes from the queued samples.
        _f.Tick();
        Assert.Empty(log);

        _f.Input.QueueTouch(0, true, new Vector2(100, 200), 0.5f);
        _f.Tick();
        _f.Input.QueueTouch(0, true, new Vector2(110, 195), 0.5f);
        _f.Tick();
        _f.Input.QueueTouch(0, false, new Vector2(110, 195));
        _f.Tick();

        // Delta is the difference from the previous position: (110, 195) - (100, 200) = (10, -5).
        // The release happens at an unmoved position, so its delta is zero, and its missing
        // pressure reads as null.
        Assert.Equal(
            [
                (0, new TestPointer(true, new Vector2(100, 200), Vector2.Zero, 0.5f)),
                (0, new TestPointer(true, new Vector2(110, 195), new Vector2(10, -5), 0.5f)),
                (0, new TestPointer(false, new Vector2(110, 195), Vector2.Zero, null)),
            ],
            log);
    }

    [Fact]
    public void Unchanged_samples_perform_nothing_and_each_touch_feeds_its_own_action()
    {
        var (_, log) = _f.EnableTouchActions();
        _f.Input.QueueTouch(3, true, new Vector2(5, 5));
        _f.Tick();
        // The repeated sample yields the same composite value, since the first press already had a
        // zero delta. Neither it nor the empty tick after it may add an entry.
        _f.Input.QueueTouch(3, true, new Vector2(5, 5));
        _f.Tick();
        _f.Tick();

        var only = Assert.Single(log);
        Assert.Equal(3, only.Action);
        Assert.True(only.Value.Contact);
    }

    [Fact]
    public void Samples_queued_in_one_frame_are_reported_one_by_one_in_order()
    {
        var (_, log) = _f.EnableTouchActions();
        _f.Input.QueueTouch(1, true, new Vector2(1, 1));
        _f.Input.QueueTouch(1, true, new Vector2(4, 1));
        _f.Input.QueueTouch(1, false, new Vector2(4, 1));
        _f.Tick();

        // Samples of one frame are not merged: a press and release inside a single tick would
        // otherwise vanish. The middle delta is measured from the sample before it, 4 - 1 = 3, not
        // from the start of the frame.
        Assert.Equal([true, true, false], log.Select(l => l.Value.Contact));
        Assert.Equal(new Vector2(3, 0), log[1].Value.Delta);
        Assert.All(log, l => Assert.Equal(1, l.Action));
    }

    [Theory]
    [InlineData(0f, null)]
    [InlineData(0.25f, 0.25f)]
    public void Pressure_is_present_only_above_zero(float pressure, float? expected)
    {
        var (_, log) = _f.EnableTouchActions();
        _f.Input.QueueTouch(2, true, new Vector2(7, 8), pressure);
        _f.Tick();

        Assert.Equal(expected, Assert.Single(log).Value.Pressure);
    }

    [Fact]
    public void Initial_state_check_reports_a_present_contact_at_the_next_update_not_inside_enable()
    {
        // The contact is in the device state before any action is enabled, so no later change
        // announces it and the initial check alone can report it.
        _f.Input.QueueTouch(0, true, new Vector2(30, 40));
        _f.Tick();

        var (_, log) = _f.EnableTouchActions();
        Assert.Empty(log);

        _f.Tick();
        var reported = Assert.Single(log);
        Assert.Equal((0, new TestPointer(true, new Vector2(30, 40), Vector2.Zero, null)), reported);

        // The check runs once per enable; a further tick with the contact still held adds nothing.
        _f.Tick();
        Assert.Single(log);
    }

    [Fact]
    public void Without_initial_state_check_a_present_contact_waits_for_its_next_change()
    {
        _f.Input.QueueTouch(0, true, new Vector2(30, 40));
        _f.Tick();
        var (_, log) = _f.EnableTouchActions(initialStateCheck: false);
        _f.Tick();
        Assert.Empty(log);

        // The release is the first change after enabling, so it is the first and sole entry, and
        // the earlier press is never reported.
        _f.Input.QueueTouch(0, false, new Vector2(30, 40));
        _f.Tick();
        Assert.False(Assert.Single(log).Value.Contact);
    }

    [Fact]
    public void Initial_check_runs_before_the_samples_of_the_same_update()
    {
        _f.Input.QueueTouch(0, true, new Vector2(30, 40));
        _f.Tick();
        var (_, log) = _f.EnableTouchActions();
        _f.Input.QueueTouch(0, false, new Vector2(30, 40));
        _f.Tick();

        // Were the queued release applied first, the check would find no contact and the press
        // would be lost. The expected pair shows that the check reads the state as it stood before
        // this update's samples.
        Assert.Equal([true, false], log.Select(l => l.Value.Contact));
    }

    /// <summary>
    /// The first two rows have one device in contact, and its position wins even when the other is
    /// larger, as (10, 10) does over (500, 500). In the last two rows contact is equal on both
    /// sides, so the larger position (300, 300) decides.
    /// </summary>
    public static TheoryData<bool, Vector2, bool, Vector2, bool, Vector2> MouseAndTouchCases => new()
    {
        // mouse contact, mouse position, touch contact, touch position → contact, position
        { false, new Vector2(500, 500), true, new Vector2(10, 10), true, new Vector2(10, 10) },
        { true, new Vector2(5, 5), false, new Vector2(300, 300), true, new Vector2(5, 5) },
        { true, new Vector2(5, 5), true, new Vector2(300, 300), true, new Vector2(300, 300) },
        { false, new Vector2(5, 5), false, new Vector2(300, 300), false, new Vector2(300, 300) },
    };

    [Theory]
    [MemberData(nameof(MouseAndTouchCases))]
    public void Mouse_and_touch0_contact_wins_then_the_larger_position(
        bool mouseContact, Vector2 mousePosition, bool touchContact, Vector2 touchPosition, bool contact, Vector2 position)
    {
        var (_, log) = _f.EnableTouchActions();
        _f.Input.QueueTouch(0, touchContact, touchPosition);
        _f.Input.QueueMouse(mouseContact, mousePosition);
        _f.Tick();

        // The two devices are queued as separate samples and may each cause a report, so the last
        // entry is the one that reflects both.
        var last = log[^1];
        Assert.Equal(0, last.Action);
        Assert.Equal(contact, last.Value.Contact);
        Assert.Equal(position, last.Value.Position);
    }

    [Fact]
    public void Mouse_delta_follows_its_movement_and_feeds_only_the_first_action()
    {
        var (_, log) = _f.EnableTouchActions();
        _f.Input.QueueMouse(false, new Vector2(50, 60));
        _f.Input.QueueMouse(true, new Vector2(58, 66));
        _f.Tick();

        // The mouse is bound to "Touch #1" alone, so index 0 is the sole source. The final delta
        // is (58 - 50, 66 - 60) = (8, 6), taken between the two samples of the same tick.
        Assert.All(log, l => Assert.Equal(0, l.Action));
        Assert.Equal(new TestPointer(true, new Vector2(58, 66), new Vector2(8, 6), null), log[^1].Value);
    }

    [Fact]
    public void Disabled_actions_report_nothing_and_a_started_action_is_canceled()
    {
        var (asset, log) = _f.EnableTouchActions();
        var action = asset.FindAction("Touch #1", true)!;
        var phases = new List<InputActionPhase>();
        action.Started += c => phases.Add(c.Phase);
        action.Canceled += c => phases.Add(c.Phase);
        _f.Input.QueueTouch(0, true, Vector2.One);
        _f.Tick();

        // Disabling while the contact is held ends the started action with Canceled. The release
        // queued next must not reach the log, which keeps just the press.
        action.Disable();
        _f.Input.QueueTouch(0, false, Vector2.One);
        _f.Tick();

        Assert.False(action.Enabled);
        Assert.Single(log);
        Assert.Equal([InputActionPhase.Started, InputActionPhase.Canceled], phases);
    }

    [Fact]
    public void A_binding_mask_keeps_only_matching_part_bindings_live()
    {
        var (asset, log) = _f.EnableTouchActions();
        // The mask is set on an asset that is already enabled and must take effect at once. Touch
        // parts have an empty group and drop out; the composite binding has no group either, yet
        // it still delivers values from its matching mouse parts.
        asset.BindingMask = InputBinding.MaskByGroup("Keyboard&Mouse");
        _f.Input.QueueTouch(0, true, new Vector2(9, 9));
        _f.Tick();
        Assert.Empty(log);

        _f.Input.QueueMouse(true, new Vector2(2, 2));
        _f.Tick();
        Assert.Equal((0, new TestPointer(true, new Vector2(2, 2), Vector2.Zero, null)), Assert.Single(log));

        // The index counts within the action's bindings: the composite is 0, the touch parts are 1
        // to 4, so the first mouse part is 5.
        Assert.Equal(5, asset.FindBinding(InputBinding.MaskByGroup("Keyboard&Mouse"), out var action));
        Assert.Equal("Touch #1", action!.Name);
    }

    [Fact]
    public void A_device_list_limits_bindings_to_those_devices()
    {
        var (asset, log) = _f.EnableTouchActions();
        asset.Devices = [_f.Input.Mouse];
        _f.Input.QueueTouch(0, true, new Vector2(9, 9));
        _f.Input.QueueTouch(4, true, new Vector2(9, 9));
        _f.Tick();
        Assert.Empty(log);

        // Null lifts the limit. Touch 0 is still held at this point but adds no entry; the release
        // of touch 4 is what gets reported.
        asset.Devices = null;
        _f.Input.QueueTouch(4, false, new Vector2(9, 9));
        _f.Tick();
        Assert.Equal(4, Assert.Single(log).Action);
    }

    [Fact]
    public void Enabling_again_runs_the_initial_check_again()
    {
        var (asset, log) = _f.EnableTouchActions();
        _f.Input.QueueTouch(0, true, new Vector2(3, 4));
        _f.Tick();
        asset.Disable();
        asset.Enable();
        // Disabling and enabling must not report by themselves; the second entry appears on the
        // next tick and equals the first, since the contact has not moved.
        Assert.Single(log);

        _f.Tick();
        Assert.Equal(2, log.Count);
        Assert.Equal(log[0], log[1]);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_hear_later_samples()
    {
        var (asset, log) = _f.EnableTouchActions();
        // This handler is attached after the logging one, so the entry for index 1 is already
        // written when it throws. The sample for touch 0 is queued later and must still arrive,
        // giving [1, 0] in queue order.
        asset.FindAction("Touch #2", true)!.Performed += _ => throw new InvalidOperationException("boom");
        _f.Input.QueueTouch(1, true, Vector2.One);
        _f.Input.QueueTouch(0, true, Vector2.One);
        _f.Tick();

        Assert.Equal([1, 0], log.Select(l => l.Action));
        Assert.True(_f.Log.Contains("boom"));
    }

    [Fact]
    public void Reading_a_composite_as_another_type_is_a_clear_error()
    {
        var (asset, _) = _f.EnableTouchActions();
        var error = Assert.Throws<InvalidOperationException>(() => asset.FindAction("Touch #1", true)!.ReadValue<Vector2>());
        // The message has to name the type the composite delivers, so a caller can see which type
        // to read.
        Assert.Contains("TestPointer", error.Message, StringComparison.Ordinal);
    }
}
