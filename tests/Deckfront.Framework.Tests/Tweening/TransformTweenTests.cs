/*
 * Checks tweens that write to transforms, paths and materials: the values they reach, which parts
 * of a property they touch, and how they end when killed or when their target is destroyed. Tests
 * create scene objects after the engine, start tweens and step frames of 1/60 s, so thirty frames
 * are half of a one-second tween. Linear easing is set wherever a value is checked midway, because
 * only then does half the time mean half the way. Destruction takes effect over the following
 * frames, which is why those tests tick before they look.
 */
using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Tests.TestSupport;
using Deckfront.Framework.Tweening;

namespace Deckfront.Framework.Tests.Tweening;

public sealed class TransformTweenTests : IDisposable
{
    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Compares by distance, so the tolerance bounds the error of all three axes together, and
    /// allows for the rounding of summed frame steps.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Position_local_position_and_scale_tweens_move_their_own_property()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var world = new SceneObject("world").Transform;
        var local = new SceneObject("local").Transform;
        local.SetParent(parent.Transform, worldPositionStays: false);
        var scaled = new SceneObject("scaled").Transform;

        world.TweenPosition(new Vector3(0f, 2f, 0f), 1f).SetEase(Ease.Linear);
        local.TweenLocalPosition(new Vector3(0f, 0f, 4f), 1f).SetEase(Ease.Linear);
        scaled.TweenLocalScale(3f, 1f).SetEase(Ease.Linear);
        _test.Run(30);

        Near(new Vector3(0f, 1f, 0f), world.Position);
        Near(new Vector3(0f, 0f, 2f), local.LocalPosition);
        // The local tween has reached z = 2, and the parent's offset of 10 on x is added only in
        // world space.
        Near(new Vector3(10f, 0f, 2f), local.Position);
        // The scale goes from 1 to 3 on all axes and is at 2 half-way.
        Near(new Vector3(2f), scaled.LocalScale);
    }

    [Fact]
    public void A_single_axis_tween_leaves_the_other_axes_free()
    {
        var transform = new SceneObject("fall").Transform;
        transform.Position = new Vector3(1f, 5f, 2f);
        transform.TweenPositionY(4f, 1f).SetEase(Ease.Linear);
        var child = new SceneObject("child").Transform;
        child.SetParent(transform, worldPositionStays: false);
        child.TweenLocalPositionZ(-2f, 1f).SetEase(Ease.Linear);

        _test.Run(30);
        // Moves x while the y tween is running. A tween that wrote back its whole starting vector
        // would return x to 1 on the next frame.
        transform.Position = transform.Position with { X = 7f };
        _test.Run(30);

        Near(new Vector3(7f, 4f, 2f), transform.Position);
        Near(new Vector3(0f, 0f, -2f), child.LocalPosition);
    }

    [Fact]
    public void A_rotation_tween_turns_the_shortest_way_to_its_euler_angles()
    {
        var transform = new SceneObject("soldier").Transform;
        // From 350 to 10 degrees the short way is 20 degrees through 0, so half-way the yaw is 0.
        // The long way round would be at 180.
        transform.Rotation = MathUtil.Euler(0f, 350f, 0f);
        var tween = transform.TweenRotation(new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);

        _test.Run(30);
        var yaw = MathUtil.ToEuler(transform.Rotation).Y;
        // DeltaAngle measures round the circle, so a yaw of 359.99 counts as close to 0.
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(yaw, 0f)) < 0.1f, $"yaw {yaw}");

        _test.Run(30);
        Assert.False(tween.IsActive);
        Assert.Equal(10f, MathUtil.ToEuler(transform.Rotation).Y, 2);
    }

    [Fact]
    public void A_local_rotation_tween_turns_relative_to_the_parent()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Rotation = MathUtil.Euler(0f, 90f, 0f);
        var child = new SceneObject("child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.TweenLocalRotation(new Vector3(0f, 45f, 0f), 0.5f);
        // Thirty frames cover the whole 0.5 s, so the ease does not matter here. The local yaw
        // ends at 45 and the world yaw at 90 + 45 = 135.
        _test.Run(30);
        Assert.Equal(45f, MathUtil.ToEuler(child.LocalRotation).Y, 2);
        Assert.Equal(135f, MathUtil.ToEuler(child.Rotation).Y, 2);
    }

    [Fact]
    public void A_catmull_rom_path_through_three_points_passes_the_middle_one_at_half_time_at_constant_speed()
    {
        var projectile = new SceneObject("projectile").Transform;
        var start = new Vector3(0f, 0f, 0f);
        var target = new Vector3(10f, 0f, 4f);
        // The midpoint of start and target raised by 3, which is (5, 3, 2).
        var middle = (start + target) / 2f + new Vector3(0f, 3f, 0f);
        var previous = start;
        var steps = new List<float>();
        var tween = projectile.TweenPath([start, middle, target], 1f, resolution: 10).SetEase(Ease.Linear)
            .OnUpdate(() =>
            {
                // Records the distance covered since the last update, which gives the speed per
                // frame. The callback sees the position already written for this frame.
                steps.Add(Vector3.Distance(previous, projectile.Position));
                previous = projectile.Position;
            });

        _test.Run(30);
        Near(middle, projectile.Position, 1e-2f);
        Assert.True(projectile.Position.Y > 2.99f);

        _test.Run(30);
        Near(target, projectile.Position);
        Assert.False(tween.IsActive);
        // One update per frame, the final one included. The longest step may exceed the shortest
        // by 2 percent, so the path must be travelled by length and not by raw curve parameter.
        Assert.Equal(60, steps.Count);
        Assert.InRange(steps.Max() / steps.Min(), 1f, 1.02f);
    }

    [Fact]
    public void A_path_of_two_points_is_a_straight_line_and_can_face_its_direction()
    {
        var transform = new SceneObject("arrow").Transform;
        transform.TweenPath([new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, -8f)], 1f, orientToPath: true).SetEase(Ease.Linear);
        _test.Run(15);
        // A quarter of the time covers a quarter of the 8 units. Forward points along the
        // direction of travel, which is negative z.
        Near(new Vector3(0f, 0f, -2f), transform.Position);
        Near(new Vector3(0f, 0f, -1f), transform.Forward);
    }

    [Fact]
    public void Kill_by_transform_stops_its_tweens_without_completing()
    {
        var transform = new SceneObject("pulse").Transform;
        var other = new SceneObject("other").Transform;
        var scale = transform.TweenLocalScale(2f, 1f).SetUpdate(true);
        var move = transform.TweenLocalPosition(Vector3.One, 1f);
        var keep = other.TweenLocalScale(2f, 1f);
        _test.Run(10);
        var held = transform.LocalScale;

        // The count covers both tweens of this transform, with and without SetUpdate, and leaves
        // out the one on the other transform.
        Assert.Equal(2, Tween.Kill(transform));
        // Resets the scale after the kill, so a tween still writing during the next ten frames
        // would be noticed.
        transform.LocalScale = Vector3.One;
        _test.Run(10);

        Assert.False(scale.IsActive);
        Assert.False(move.IsActive);
        Assert.True(keep.IsActive);
        // Shows that the scale had really moved before the kill; without this the final check
        // could pass on a tween that never ran.
        Assert.NotEqual(Vector3.One, held);
        Assert.Equal(Vector3.One, transform.LocalScale);
    }

    [Fact]
    public void A_destroyed_target_ends_the_tween_quietly_and_completes_its_task()
    {
        var soldier = new SceneObject("soldier");
        var completed = false;
        var killed = false;
        var tween = soldier.Transform.TweenPositionY(-1f, 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        var task = tween.AsTask();
        _test.Run(10);

        SceneObject.Destroy(soldier);
        _test.Run(2);

        Assert.False(tween.IsActive);
        // The task succeeds, so code awaiting a tween goes on when the target disappears. Only
        // OnKill tells the difference, because OnComplete is not called.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.False(completed);
        Assert.True(killed);
        Assert.Empty(_test.Log.Lines);
    }

    [Fact]
    public void A_getter_setter_tween_with_a_component_target_ends_when_the_component_is_destroyed()
    {
        var holder = new SceneObject("holder").AddComponent<Probe>();
        var writes = 0;
        var tween = Tween.To(holder, static p => 0f, (p, v) => writes++, 1f, 1f);
        _test.Run(5);
        Assert.Equal(5, writes);

        Component.Destroy(holder);
        _test.Tick();
        Assert.False(holder.IsAlive());
        // Counted after the tick in which the component dies, so a last write during that frame is
        // accepted and only later ones fail.
        var written = writes;
        _test.Run(5);

        Assert.False(tween.IsActive);
        Assert.Equal(written, writes);
    }

    [Fact]
    public void Kill_with_complete_on_a_destroyed_target_writes_nothing()
    {
        var soldier = new SceneObject("soldier");
        var tween = soldier.Transform.TweenPosition(Vector3.One, 1f);
        var completed = false;
        tween.OnComplete(() => completed = true);
        _test.Tick();
        SceneObject.Destroy(soldier);
        _test.Tick();
        // The target is already destroyed, but the tween has not yet dropped out. This narrow
        // state is what the test needs, as killing a finished tween would prove nothing.
        Assert.True(tween.IsActive);
        var position = soldier.Transform.Position;

        // Completing would normally write the end value and call OnComplete; with a dead target
        // neither may happen.
        tween.Kill(complete: true);
        Assert.False(completed);
        Assert.Equal(position, soldier.Transform.Position);
    }

    [Fact]
    public void A_material_float_tween_runs_from_the_current_value_and_is_found_by_its_material()
    {
        var material = new Material();
        material.SetFloat(Material.Monochrome, 0.5f);
        var whiteness = new Material();
        material.TweenFloat(Material.Monochrome, 1f, 0.2f).SetEase(Ease.Linear);
        whiteness.TweenFloat(Material.Whiteness, 0.7f, 1f);

        _test.Run(6);
        // From the current 0.5 to 1 in twelve frames, so 0.75 after six. Starting from zero would
        // give 0.5 instead.
        Assert.Equal(0.75f, material.GetFloat(Material.Monochrome), 3);
        _test.Run(6);
        Assert.Equal(1f, material.GetFloat(Material.Monochrome));

        // The material itself is the key for Kill. Its tween has run only twelve of sixty frames,
        // so completing has to jump to the end value of 0.7.
        Assert.Equal(1, Tween.Kill(whiteness, complete: true));
        Assert.Equal(0.7f, whiteness.GetFloat(Material.Whiteness));
    }
}
