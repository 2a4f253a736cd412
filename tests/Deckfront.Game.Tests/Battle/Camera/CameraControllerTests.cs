/*
 * Checks how the battle camera's target moves along its rail: by drag and coasting in normal mode,
 * by holding near a screen edge in skill mode. Tests build a controller on the shared rig, press
 * with a hand-made InputData, then tick the engine and read Velocity and RailPosition. The press
 * hands the controller a Touch object, and later samples reach it by updating that same object. A
 * press must therefore come before the moves, and a tick must follow each sample for it to count.
 */
using System.Numerics;
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;
using Deckfront.Game.Battle;

namespace Deckfront.Game.Tests.Battle.Camera;

public sealed class CameraControllerTests : IDisposable
{
    private const float Width = 1920f;

    private readonly BattleRig _rig = new();
    private readonly Touch _touch = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Takes private tuning fields by name, so a test fixes just the values its numbers depend on.
    /// The tick gives the new controller a first frame before a test presses or reads it.
    /// </summary>
    private CameraController Controller(params (string Field, object Value)[] fields)
    {
        var controller = _rig.CameraController(0f, 100f, fields);
        _rig.App.Tick();
        return controller;
    }

    /// <summary>
    /// Updates the one shared Touch and wraps it in the result. Callers that drop the result still
    /// move the pointer, because the controller already holds that Touch from the press.
    /// </summary>
    private InputData Sample(bool contact, float x, float deltaX = 0f, Interactable? over = null)
    {
        var pointer = new Pointer(contact, new Vector2(x, 500f), new Vector2(deltaX, 0f), null);
        _touch.Update(pointer);
        return new InputData(pointer, _touch, over);
    }

    [Fact]
    public void The_rail_runs_from_behind_the_players_base_to_short_of_the_enemys_and_the_target_starts_at_its_start()
    {
        var controller = Controller();
        Assert.Equal(-22.5f, controller.MinValue);
        Assert.Equal(80f, controller.MaxValue);
        var target = controller.CameraTarget!.Position;
        Assert.Equal(new Vector3(3f, 1f - 2.05f, -22.5f), target);
        Assert.True(controller.IsControl);
    }

    [Fact]
    public void A_drag_to_the_left_moves_toward_the_enemy_and_coasts_with_damping_after_the_lift()
    {
        var controller = Controller(("_horizontalDefSense", 600f), ("_inertiaFactor", 1f), ("_dampingFactor", 2f));
        controller.OnPointerDownHandler(Sample(true, 1200f));
        // Ten frames of 19.2 px to the left, each 1% of Width. Position and delta are advanced
        // together so that a sample is consistent whichever of the two is read.
        for (var i = 0; i < 10; i++)
        {
            Sample(true, 1200f - 19.2f * (i + 1), -19.2f);
            _rig.App.Tick();
        }

        var dragged = controller.RailPosition;
        var speed = controller.Velocity;
        Assert.True(dragged > controller.MinValue, "the drag did not move the target");
        Assert.True(speed > 0f);

        controller.OnPointerUpHandler(Sample(false, 1000f));
        _rig.App.Run(10);
        Assert.True(controller.RailPosition > dragged, "the target did not coast after the lift");
        // Coasting must keep a non-negative speed yet lose at least a tenth of it in ten frames,
        // which tells damping apart from both a dead stop and an undamped glide.
        Assert.InRange(controller.Velocity, 0f, speed * 0.9f);
    }

    [Fact]
    public void A_press_on_an_interface_element_starts_no_drag()
    {
        var controller = Controller(("_horizontalDefSense", 600f));
        var button = new SceneObject("Button").AddComponent<Interactable>();
        controller.OnPointerDownHandler(Sample(true, 1200f, over: button));
        for (var i = 0; i < 10; i++)
        {
            Sample(true, 1000f, -50f, button);
            _rig.App.Tick();
        }

        Assert.Equal(controller.MinValue, controller.RailPosition);
        Assert.Equal(0f, controller.Velocity);
    }

    [Theory]
    [InlineData(0.70f, 0f)] // p = 0.4: inside the dead zone
    [InlineData(0.95f, 6.75f)] // p = 0.9: ramp 0.75
    [InlineData(0.05f, -6.75f)]
    [InlineData(1.00f, 10f)]
    public void In_skill_mode_holding_near_an_edge_scrolls_with_a_ramp_past_the_dead_zone(float screenFraction, float velocity)
    {
        var controller = Controller(("_minScreenPercent", 0.6f), ("_horizontalSkillSense", 10f));
        // Starting at 20, inside the rail, leaves room to scroll both ways; at MinValue the
        // leftward case would be stopped by the rail end.
        controller.SetRailPosition(20f);
        controller.EnableSkillInputMode(true);
        controller.OnPointerDownHandler(Sample(true, screenFraction * Width));
        _rig.App.Tick();
        Assert.Equal(velocity, controller.Velocity, 3);
        if (velocity == 0f) Assert.Equal(20f, controller.RailPosition);
        else Assert.Equal(velocity > 0f, controller.RailPosition > 20f);
    }

    [Fact]
    public void The_target_never_leaves_the_rail_and_full_damping_stops_it_in_one_frame()
    {
        // With no dead zone and a huge sense, three frames overshoot the whole rail of 102.5
        // units, so resting exactly on MaxValue proves the clamp.
        var controller = Controller(("_minScreenPercent", 0f), ("_horizontalSkillSense", 100_000f));
        controller.EnableSkillInputMode(true);
        controller.OnPointerDownHandler(Sample(true, Width));
        _rig.App.Run(3);
        Assert.Equal(controller.MaxValue, controller.RailPosition);

        var damped = Controller(("_dampingFactor", 60f), ("_horizontalDefSense", 6000f));
        // A separate Touch keeps the first controller's press, still held at the right edge, out
        // of the second controller's input.
        var touch = new Touch();
        var down = new Pointer(true, new Vector2(900f, 10f), new Vector2(-300f, 0f), null);
        touch.Update(down);
        damped.OnPointerDownHandler(new InputData(down, touch, null));
        _rig.App.Tick();
        Assert.Equal(0f, damped.Velocity);
    }
}
