/*
 * Pins down the input action definition and the path from a queued device sample to an action's
 * callbacks. The first two tests read names, bindings, ids and schemes from InputActions and its
 * embedded JSON. The others queue touch or mouse samples on the engine's input system, run frames
 * with Tick and compare what the actions reported. Nothing is reported before Basic.Enable and a
 * following Tick, so each of them subscribes first, through Record or a Receiver. xUnit creates
 * the class anew for each test case, so no engine state carries over.
 */
using System.Numerics;
using Deckfront.Framework.Input;
using Deckfront.Game.App;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Deckfront.Game.Tests.App;

public sealed class InputActionsTests : IDisposable
{
    private readonly InputEngine _e = new();

    public void Dispose() => _e.Dispose();

    [Fact]
    public void Definition_has_one_map_of_ten_touch_actions_with_their_bindings_and_five_schemes()
    {
        using var actions = new InputActions();
        var basic = actions.Basic;

        Assert.Equal("InputActions", actions.Asset.Name);
        Assert.Equal("Basic", basic.Get().Name);
        InputAction[] touches =
            [basic.Touch1, basic.Touch2, basic.Touch3, basic.Touch4, basic.Touch5, basic.Touch6, basic.Touch7, basic.Touch8, basic.Touch9, basic.Touch10];
        // Action names count from 1 while device paths and queued touch ids count from 0, so
        // "Touch #1" reads touch0.
        Assert.Equal(Enumerable.Range(1, 10).Select(n => $"Touch #{n}"), touches.Select(a => a.Name));
        // Enumerating the asset must yield the actions in touch order, because Record numbers them
        // by their place in it.
        Assert.Equal(touches, actions.ToArray());
        // InitialStateCheck is what lets a finger already down when the map is enabled be
        // reported.
        Assert.All(touches, a => Assert.True(a.Type == InputActionType.Value && a.InitialStateCheck && a.ExpectedControlType.Length == 0));

        // Ten composites with four touch parts each make 50 bindings, and the four mouse parts of
        // the first action bring them to 54.
        Assert.Equal(54, actions.Bindings.Count);
        for (var n = 1; n <= 10; n++)
        {
            var bindings = touches[n - 1].Bindings.ToList();
            // One composite head and four touch parts make 5; the first action adds four mouse
            // parts to the same composite, so it has 9.
            Assert.Equal(n == 1 ? 9 : 5, bindings.Count);
            // The head stands first and its parts follow, an order the Skip calls below depend on.
            Assert.True(bindings[0] is { IsComposite: true, IsPartOfComposite: false, Name: "Pointer", Path: "Pointer", Groups: "" });
            Assert.Equal(
                ["contact", "position", "delta", "pressure"],
                bindings.Skip(1).Take(4).Select(b => b.Name));
            Assert.Equal(
                [$"<Touchscreen>/touch{n - 1}/press", $"<Touchscreen>/touch{n - 1}/position", $"<Touchscreen>/touch{n - 1}/delta", $"<Touchscreen>/touch{n - 1}/pressure"],
                bindings.Skip(1).Take(4).Select(b => b.Path));
            Assert.All(bindings.Skip(1), b => Assert.True(b is { IsComposite: false, IsPartOfComposite: true }));
        }

        // Skipping the head and the four touch parts leaves the last four of the nine bindings.
        var mouse = touches[0].Bindings.Skip(5).ToList();
        Assert.Equal(["<Mouse>/leftButton", "<Mouse>/position", "<Mouse>/delta", "<Mouse>/pressure"], mouse.Select(b => b.Path));
        Assert.All(mouse, b => Assert.Equal("Keyboard&Mouse", b.Groups));
        // Counting over the whole asset shows that the mouse is bound to no action but the first.
        Assert.Equal(4, actions.Bindings.Count(b => b.Groups == "Keyboard&Mouse"));

        // 54 bindings, 10 actions and the map itself give the 65 ids expected below.
        var ids = actions.Bindings.Select(b => b.Id!).Concat(touches.Select(a => a.Id)).Append(basic.Get().Id).ToList();
        // Letter case is ignored because two GUIDs that differ only in case are the same id.
        Assert.Equal(65, ids.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.All(ids, id => Assert.True(Guid.TryParse(id, out _), id));

        Assert.Equal(["Keyboard&Mouse", "Gamepad", "Touch", "Joystick", "XR"], actions.ControlSchemes.Select(s => s.Name));
        Assert.Equal("Touch", actions.TouchScheme.BindingGroup);
        Assert.Equal(["<Keyboard>", "<Mouse>"], actions.KeyboardMouseScheme.Devices.Select(d => d.DevicePath));
        Assert.Equal("<XRController>", Assert.Single(actions.XRScheme.Devices).DevicePath);
        Assert.Same(basic.Touch3, actions.FindAction("Basic/Touch #3"));
    }

    [Fact]
    public void Definition_is_the_embedded_json_resource_without_duplicate_members()
    {
        Assert.Contains(InputActionsDefinition.ResourceName, typeof(InputActions).Assembly.GetManifestResourceNames());
        using var reader = new JsonTextReader(new StringReader(InputActionsDefinition.Json));
        // By default Json.NET lets a repeated member silently replace the earlier one. With Error
        // the read throws instead, so a duplicate in the resource fails the test.
        var root = (JObject)JToken.ReadFrom(reader, new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
        Assert.Equal("InputActions", (string?)root["name"]);
        Assert.Equal("InputActions", InputActionAsset.FromJson(InputActionsDefinition.Json).Name);
    }

    [Fact]
    public void Press_move_and_release_of_a_touch_reach_its_own_action_as_pointer_samples()
    {
        using var actions = new InputActions();
        var log = Record(actions);
        actions.Basic.Enable();

        // Each state gets its own frame, so the three samples arrive one by one and a delta spans
        // exactly one move. Touch id 4 is logged as 4, the zero-based index of "Touch #5".
        _e.Input.QueueTouch(4, true, new Vector2(100, 200), 0.5f);
        _e.Tick();
        _e.Input.QueueTouch(4, true, new Vector2(110, 195), 0.5f);
        _e.Tick();
        _e.Input.QueueTouch(4, false, new Vector2(110, 195));
        _e.Tick();

        // The first sample has no earlier position, hence a zero delta; the second gives (110,
        // 195) - (100, 200) = (10, -5). The release, in place and queued without a pressure, reads
        // zero delta and null pressure.
        Assert.Equal(
            [
                (4, new Pointer(true, new Vector2(100, 200), Vector2.Zero, 0.5f)),
                (4, new Pointer(true, new Vector2(110, 195), new Vector2(10, -5), 0.5f)),
                (4, new Pointer(false, new Vector2(110, 195), Vector2.Zero, null)),
            ],
            log);
    }

    /// <summary>
    /// The limit is exclusive: 0 and anything below it become null, while 0.001 passes through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, null)]
    [InlineData(-1f, null)]
    [InlineData(0.001f, 0.001f)]
    [InlineData(1f, 1f)]
    public void Pressure_is_present_only_when_above_zero(float pressure, float? expected)
    {
        using var actions = new InputActions();
        var log = Record(actions);
        actions.Basic.Enable();

        _e.Input.QueueTouch(0, true, new Vector2(10, 10), pressure);
        _e.Tick();

        Assert.Equal(expected, Assert.Single(log).Value.Pressure);
    }

    [Fact]
    public void Mouse_shares_the_first_action_and_the_pointer_in_contact_wins()
    {
        using var actions = new InputActions();
        var log = Record(actions);
        actions.Basic.Enable();

        // Both devices feed action 0 in the same frame. The hovering mouse lies much farther from
        // the origin than the touch, so a choice by the size of the position would wrongly pick
        // the mouse.
        _e.Input.QueueMouse(false, new Vector2(300, 400));
        _e.Input.QueueTouch(0, true, new Vector2(10, 20));
        _e.Tick();
        Assert.Equal(new Pointer(true, new Vector2(10, 20), Vector2.Zero, null), log[^1].Value);

        _e.Input.QueueTouch(0, false, new Vector2(10, 20));
        _e.Input.QueueMouse(true, new Vector2(5, 5));
        _e.Tick();
        // The delta is taken from the mouse's own last position, not from the touch: (5, 5) -
        // (300, 400) = (-295, -395).
        Assert.Equal(new Pointer(true, new Vector2(5, 5), new Vector2(-295, -395), null), log[^1].Value);
        Assert.All(log, entry => Assert.Equal(0, entry.Action));
    }

    /// <summary>
    /// Runs the same check with the roles swapped, so that neither device is preferred as such. The
    /// resting point is 500 from the origin and the tap about 22, which exposes a choice by
    /// magnitude.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_release_carries_the_position_of_the_pointer_last_in_contact_not_the_farther_resting_one(bool tapOnTheScreen)
    {
        using var actions = new InputActions();
        var log = Record(actions);
        actions.Basic.Enable();
        var tap = new Vector2(10, 20);
        var resting = new Vector2(300, 400);
        if (tapOnTheScreen)
        {
            _e.Input.QueueMouse(false, resting);
            _e.Tick();
            _e.Input.QueueTouch(0, true, tap);
            _e.Tick();
            _e.Input.QueueTouch(0, false, tap);
        }
        else
        {
            // A touch leaves a resting position behind only after a press and a lift, whereas the
            // mouse in the other branch can simply hover.
            _e.Input.QueueTouch(0, true, resting);
            _e.Tick();
            _e.Input.QueueTouch(0, false, resting);
            _e.Tick();
            _e.Input.QueueMouse(true, tap);
            _e.Tick();
            _e.Input.QueueMouse(false, tap);
        }

        // Delivers the release that either branch left in the queue.
        _e.Tick();
        Assert.Equal((false, tap), (log[^1].Value.Contact, log[^1].Value.Position));
        Assert.Equal((true, tap), (log[^2].Value.Contact, log[^2].Value.Position));
    }

    [Fact]
    public void A_contact_present_when_the_actions_are_enabled_is_reported_at_the_next_update()
    {
        // The contact reaches the device before the actions exist and nothing is queued
        // afterwards, so only the initial state check can report it.
        _e.Input.QueueTouch(2, true, new Vector2(50, 60));
        _e.Tick();
        using var actions = new InputActions();
        var log = Record(actions);

        actions.Basic.Enable();
        // Enabling must not call back by itself; the report waits for the next update.
        Assert.Empty(log);
        _e.Tick();

        Assert.Equal((2, new Pointer(true, new Vector2(50, 60), Vector2.Zero, null)), Assert.Single(log));
    }

    [Fact]
    public void Callback_receivers_hear_started_and_performed_once_each_until_removed()
    {
        using var actions = new InputActions();
        var receiver = new Receiver();
        var other = new Receiver();
        actions.Basic.AddCallbacks(receiver);
        // Adding the same receiver again has no effect, otherwise the two calls expected below
        // would be four. A null receiver is accepted too.
        actions.Basic.AddCallbacks(receiver);
        actions.Basic.AddCallbacks(null);
        actions.Basic.Enable();

        _e.Input.QueueTouch(1, true, new Vector2(1, 1));
        _e.Tick();
        Assert.Equal([(2, InputActionPhase.Started), (2, InputActionPhase.Performed)], receiver.Calls);

        // SetCallbacks replaces the receivers registered so far, so the first one stays at two
        // calls from here on.
        actions.Basic.SetCallbacks(other);
        _e.Input.QueueTouch(9, true, new Vector2(1, 1));
        _e.Tick();
        Assert.Equal(2, receiver.Calls.Count);
        Assert.Equal([(10, InputActionPhase.Started), (10, InputActionPhase.Performed)], other.Calls);

        actions.Basic.RemoveCallbacks(other);
        // This receiver was already dropped by SetCallbacks; removing it once more must do no
        // harm.
        actions.Basic.RemoveCallbacks(receiver);
        _e.Input.QueueTouch(9, false, new Vector2(1, 1));
        _e.Tick();
        Assert.Equal(2, other.Calls.Count);
    }

    /// <summary>
    /// Logs every Performed call under the action's zero-based index, which equals the touch id
    /// passed to QueueTouch. Call it before the frame whose samples are wanted.
    /// </summary>
    private static List<(int Action, Pointer Value)> Record(InputActions actions)
    {
        var log = new List<(int, Pointer)>();
        var index = 0;
        foreach (var action in actions)
        {
            // Each handler needs its own copy: a lambda capturing index itself would see its final
            // value, 10, by the time it runs.
            var id = index++;
            action.Performed += c => log.Add((id, c.ReadValue<Pointer>()));
        }

        return log;
    }

    /// <summary>
    /// Logs the one-based number of the method called, so a callback wired to the wrong action
    /// shows up as a wrong number.
    /// </summary>
    private sealed class Receiver : IBasicActions
    {
        public List<(int Touch, InputActionPhase Phase)> Calls { get; } = [];

        public void OnTouch1(InputActionContext context) => Calls.Add((1, context.Phase));

        public void OnTouch2(InputActionContext context) => Calls.Add((2, context.Phase));

        public void OnTouch3(InputActionContext context) => Calls.Add((3, context.Phase));

        public void OnTouch4(InputActionContext context) => Calls.Add((4, context.Phase));

        public void OnTouch5(InputActionContext context) => Calls.Add((5, context.Phase));

        public void OnTouch6(InputActionContext context) => Calls.Add((6, context.Phase));

        public void OnTouch7(InputActionContext context) => Calls.Add((7, context.Phase));

        public void OnTouch8(InputActionContext context) => Calls.Add((8, context.Phase));

        public void OnTouch9(InputActionContext context) => Calls.Add((9, context.Phase));

        public void OnTouch10(InputActionContext context) => Calls.Add((10, context.Phase));
    }
}
