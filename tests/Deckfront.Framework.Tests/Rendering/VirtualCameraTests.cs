/*
 * Checks how a camera brain picks among virtual cameras and moves the real camera to the chosen
 * one. A test places views with View, adds a camera and its brain with MainCamera, then advances
 * the engine by fixed steps and reads the camera's pose and field of view. The first tick matters:
 * it makes a view current, so that a later change has something to blend from. Expected values are
 * worked out from step counts, so changing the step or a blend time changes them too.
 */
using System.Numerics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Tests.Rendering;

public sealed class VirtualCameraTests : IDisposable
{
    private readonly TestEngine _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The look-at point is an offset from the view's own position, so each view built here faces
    /// the same way, down and forward at 45 degrees, wherever it stands.
    /// </summary>
    private static VirtualCamera View(string name, int priority, Vector3 position, float fieldOfView)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LookAt(position + new Vector3(0f, -1f, 1f));
        var view = obj.AddComponent<VirtualCamera>();
        view.Priority = priority;
        view.FieldOfView = fieldOfView;
        return view;
    }

    /// <summary>
    /// Camera and brain share one object, and the brain's blend settings are in place before the
    /// first tick uses them.
    /// </summary>
    private static (Camera Camera, CameraBrain Brain) MainCamera(float blend = 1f, CameraBlendStyle style = CameraBlendStyle.EaseInOut)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = obj.AddComponent<Camera>();
        var brain = obj.AddComponent<CameraBrain>();
        brain.DefaultBlendTime = blend;
        brain.DefaultBlend = style;
        return (camera, brain);
    }

    [Fact]
    public void DeactivatingTheMenuViewBlendsToTheBattleView()
    {
        // The menu view wins while active because 20 outranks 10; the battle view is the fallback.
        var battle = View("Battle View", 10, new Vector3(0f, 10f, -10f), 40f);
        var menu = View("Menu View", 20, new Vector3(20f, 4f, 0f), 60f);
        var (camera, brain) = MainCamera(blend: 1f);
        _fixture.Engine.Tick(TestEngine.Step);
        Assert.Same(menu, brain.ActiveVirtualCamera);
        Assert.Equal(menu.Transform.Position, camera.Transform.Position);
        Assert.Equal(60f, camera.FieldOfView);

        menu.SceneObject.SetActive(false);
        // Thirty steps are half of the one-second blend. Ease in-out is symmetric, so half the
        // time is also half the way: position (10, 7, -5) and field of view 50, midway between 60
        // and 40.
        _fixture.Engine.Run(30, TestEngine.Step);
        Assert.Same(battle, brain.ActiveVirtualCamera);
        Assert.True(brain.IsBlending);
        var half = Vector3.Lerp(menu.Transform.Position, battle.Transform.Position, 0.5f);
        Assert.True(Vector3.Distance(half, camera.Transform.Position) < 1e-3f, $"at {camera.Transform.Position}");
        Assert.Equal(50f, camera.FieldOfView, 3);

        // Ease in-out: a quarter of the time covers less than a quarter of the way.
        _fixture.Engine.Run(30, TestEngine.Step);
        Assert.False(brain.IsBlending);
        Assert.Equal(battle.Transform.Position, camera.Transform.Position);
        Assert.Equal(40f, camera.FieldOfView);
        Assert.True(Quaternion.Dot(battle.Transform.Rotation, camera.Transform.Rotation) > 0.9999f);
    }

    /// <summary>
    /// Thirty steps are a quarter of the two-second blend. Ease in-out gives 3t² - 2t³ = 0.1875 -
    /// 0.03125 = 0.15625 at t = 0.25, so X is 40 * 0.84375 = 33.75; linear gives 30, and a cut is
    /// already at 0.
    /// </summary>
    [Theory]
    [InlineData(CameraBlendStyle.EaseInOut, 0.15625f)]
    [InlineData(CameraBlendStyle.Linear, 0.25f)]
    [InlineData(CameraBlendStyle.Cut, 1f)]
    public void BlendStylesShapeTheWay(CameraBlendStyle style, float fraction)
    {
        var battle = View("Battle View", 10, new Vector3(0f, 0f, 0f), 60f);
        var menu = View("Menu View", 20, new Vector3(40f, 0f, 0f), 60f);
        var (camera, _) = MainCamera(blend: 2f, style);
        _fixture.Engine.Tick(TestEngine.Step);
        menu.Enabled = false;
        _fixture.Engine.Run(30, TestEngine.Step);
        Assert.Equal(40f * (1f - fraction), camera.Transform.Position.X, 2);
        Assert.NotNull(battle);
    }

    [Fact]
    public void TheLatestEnabledViewWinsATieAndTheFirstViewIsACut()
    {
        var first = View("First", 10, new Vector3(1f, 0f, 0f), 60f);
        var second = View("Second", 10, new Vector3(2f, 0f, 0f), 60f);
        var (camera, brain) = MainCamera();
        _fixture.Engine.Tick(TestEngine.Step);
        Assert.Same(second, brain.ActiveVirtualCamera);
        // The camera is at the view after one step although the blend time is one second, which
        // shows that the first view is not blended to.
        Assert.Equal(second.Transform.Position, camera.Transform.Position);

        // Switching the view off and on makes it the most recently enabled, which turns the tie
        // its way.
        first.Enabled = false;
        first.Enabled = true;
        _fixture.Engine.Tick(TestEngine.Step);
        Assert.Same(first, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void AFollowingViewMovesWithItsTargetAfterTheFramesMovement()
    {
        var target = new SceneObject("Camera Target");
        var view = View("Battle View", 10, Vector3.Zero, 60f);
        view.Follow = target.Transform;
        view.FollowOffset = new Vector3(0f, 12f, -8f);
        view.LookAt = target.Transform;
        var (camera, _) = MainCamera();
        _fixture.Engine.Tick(TestEngine.Step);
        // The target moves before the second tick, and the camera must catch up within that same
        // tick: (0, 0, 5) plus the offset (0, 12, -8) is (0, 12, -3).
        target.Transform.Position = new Vector3(0f, 0f, 5f);
        _fixture.Engine.Tick(TestEngine.Step);
        Assert.Equal(new Vector3(0f, 12f, -3f), camera.Transform.Position);
        var toTarget = Vector3.Normalize(target.Transform.Position - camera.Transform.Position);
        Assert.True(Vector3.Dot(toTarget, camera.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void WithoutAnyViewTheCameraIsLeftAlone()
    {
        var (camera, brain) = MainCamera();
        camera.Transform.Position = new Vector3(3f, 2f, 1f);
        _fixture.Engine.Run(5, TestEngine.Step);
        Assert.Null(brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(3f, 2f, 1f), camera.Transform.Position);
    }
}
