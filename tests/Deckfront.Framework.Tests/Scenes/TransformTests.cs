/*
 * Checks the transform hierarchy: how local values combine with a parent's, what reparenting
 * preserves, and how components are searched for along the tree. Each test builds a small tree in
 * the engine's active scene and compares world values worked out by hand. Positions and scales go
 * through Near, since rotations leave small rounding errors.
 */
using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Tests.TestSupport;

namespace Deckfront.Framework.Tests.Scenes;

public sealed class TransformTests : IDisposable
{
    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Compares by distance with a tolerance of 1e-4, and puts both vectors in the failure message.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_child_follows_its_parents_position_rotation_and_scale()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);

        parent.Transform.Position = new Vector3(0f, 5f, 0f);
        parent.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f);

        // Scale applies first, then rotation, then position: (1, 0, 0) doubles to (2, 0, 0), the
        // 90 degree yaw turns it to (0, 0, -2), and the parent's position makes (0, 5, -2).
        Near(new Vector3(0f, 5f, -2f), child.Transform.Position);
        Near(new Vector3(2f), child.Transform.LossyScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_values(bool worldPositionStays)
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(3f, 0f, 0f);
        var child = new SceneObject("child");
        child.Transform.Position = new Vector3(1f, 1f, 1f);

        child.Transform.SetParent(parent.Transform, worldPositionStays);

        // Keeping the world pose changes the local position to (-2, 1, 1). Keeping the local
        // values leaves (1, 1, 1), which the parent at x = 3 shifts to (4, 1, 1).
        if (worldPositionStays) Near(new Vector3(1f, 1f, 1f), child.Transform.Position);
        else Near(new Vector3(4f, 1f, 1f), child.Transform.Position);
        Assert.Same(parent.Transform, child.Transform.Parent);
        // A parented object must leave the scene's root list, or it would be reached twice.
        Assert.DoesNotContain(child, _test.Engine.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var eye = new SceneObject("eye");
        eye.Transform.Position = new Vector3(0f, 10f, 10f);
        eye.Transform.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0f, -10f, -10f)), eye.Transform.Forward);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 10f, 5f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var rotation = MathUtil.Euler(x, y, z);
        var back = MathUtil.Euler(MathUtil.ToEuler(rotation));
        // Compares rotations and not angles, because different angles can describe the same
        // rotation. The absolute value is needed because a quaternion and its negation are the
        // same rotation too.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, back)) > 0.9999f);
    }

    [Fact]
    public void An_object_cannot_be_parented_under_its_own_descendant()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        // Allowing this would close a loop, and any walk up through the parents would never end.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    [Fact]
    public void Components_are_found_on_self_children_and_parents_including_inactive_when_asked()
    {
        var root = new SceneObject("root");
        var hidden = new SceneObject("hidden");
        hidden.Transform.SetParent(root.Transform);
        hidden.SetActive(false);
        var probe = hidden.AddComponent<Probe>();

        // The probe exists but its object is inactive, so the default search skips it.
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(probe, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Probe>(includeInactive: true));
        // The search starts on the probe's own object, which is inactive, hence the flag. Root
        // then climbs from the transform found to the top.
        Assert.Same(root.Transform, probe.GetComponentInParent<Transform>(includeInactive: true)!.Root);
    }
}
