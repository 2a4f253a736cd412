using System.Numerics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Foundation;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.Content;

/// <summary>
/// The battle view of every level, on the real content, with the camera target held at the two ends of its rail:
/// each end frames its own base with the field's middle under the screen's centre and ground under every corner,
/// and the view the camera opening ends at still shows the player's base.
/// </summary>
public sealed class BattleCameraContentTests : IDisposable
{
    private const int BlendFrames = 60 * 3;

    private readonly RealContentFixture _game = new();

    public void Dispose() => _game.Dispose();

    private IEnumerable<SceneObject> Roots => _game.Engine.Scenes.LoadedScenes.SelectMany(s => s.RootObjects);

    /// <summary>Boots the game at <paramref name="level"/>, as after winning the levels before it.</summary>
    private CameraController Boot(int level)
    {
        Directory.CreateDirectory(_game.DataFolder);
        File.WriteAllText(Path.Combine(_game.DataFolder, "levels" + DatabaseManager.Extension), $"[{level},{level}]");
        _game.Boot(() => _game.Resolve<UiManager>().GetUiElement<MainMenuScreen>() is { IsActiveAndEnabled: true } && !_game.Resolve<UiManager>().ContainsUiElement<LoadingScreen>(), frames: 900);
        Assert.Equal(level, _game.Resolve<LevelsManager>().CurrentLevel);
        var camera = _game.Resolve<DataManager>().GetData<CameraController>(SharedObjectIds.CameraController)!;
        camera.DisableControl();
        camera.MenuVcam!.SceneObject.SetActive(false);
        return camera;
    }

    /// <summary>The ground rectangle (x and z extents) of the root object <paramref name="name"/>'s plane.</summary>
    private (Vector2 Min, Vector2 Max) Ground(string name)
    {
        var ground = Roots.Single(o => o.Name == name).Transform;
        var half = new Vector2(5f * ground.LossyScale.X, 5f * ground.LossyScale.Z);
        var centre = new Vector2(ground.Position.X, ground.Position.Z);
        return (centre - half, centre + half);
    }

    private static Vector2 OnGround(Camera camera, Vector2 screenPoint)
    {
        var ray = camera.ScreenPointToRay(screenPoint);
        Assert.True(ray.Direction.Y < 0f, $"the view's point {screenPoint} looks above the horizon");
        var hit = ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);
        return new Vector2(hit.X, hit.Z);
    }

    private static bool Inside((Vector2 Min, Vector2 Max) area, Vector2 point)
        => point.X >= area.Min.X && point.X <= area.Max.X && point.Y >= area.Min.Y && point.Y <= area.Max.Y;

    /// <summary>Holds the target at <paramref name="railPosition"/> until the view has settled; returns the camera drawing it.</summary>
    private Camera ViewAt(CameraController controller, float railPosition)
    {
        controller.SetRailPosition(railPosition);
        _game.Run(BlendFrames);
        Assert.Equal(railPosition, controller.RailPosition, 3);
        return _game.Engine.GetService<RenderRegistry>().MainCamera!;
    }

    /// <summary>Where the keep of the base named <paramref name="name"/> stands across the screen, 0 at the left edge and 1 at the right.</summary>
    private float Across(Camera camera, string name)
    {
        var keep = Roots.Single(o => o.Name == name).Transform.Position + new Vector3(0f, 1.5f, 0f);
        var screen = camera.WorldToScreenPoint(keep);
        Assert.True(screen.Z > 0f, $"{name} is behind the camera");
        return screen.X / camera.PixelWidth;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Both_ends_of_the_camera_rail_frame_their_base_over_the_field(int level)
    {
        var controller = Boot(level);
        var field = Ground("Field");
        var meadow = Ground("Meadow");

        foreach (var (end, railPosition, name) in new[] { ("player's", controller.MinValue, "Player Base"), ("enemy's", controller.MaxValue, "Enemy Base") })
        {
            var camera = ViewAt(controller, railPosition);
            var width = camera.PixelWidth;
            var height = camera.PixelHeight;
            var across = Across(camera, name);
            Assert.True(across is > 0.3f and < 0.7f, $"level {level}: at the {end} end its base stands at {across:P0} of the screen's width");
            var centre = OnGround(camera, new Vector2(width / 2f, height / 2f));
            Assert.True(Inside(field, centre), $"level {level}: at the {end} end the screen's centre looks at {centre}, off the field {field}");
            foreach (var corner in new[] { Vector2.Zero, new Vector2(width, 0f), new Vector2(0f, height), new Vector2(width, height) })
            {
                var ground = OnGround(camera, corner);
                Assert.True(Inside(meadow, ground), $"level {level}: at the {end} end the screen's corner {corner} looks at {ground}, past the ground {meadow}");
            }
        }

        var opening = ViewAt(controller, controller.MinValue + CameraBeginningBehaviour.EndOffset);
        var player = Across(opening, "Player Base");
        Assert.True(player is > 0.05f and < 0.45f, $"level {level}: where the opening ends the player's base stands at {player:P0} of the screen's width");
        Assert.Empty(_game.Errors());
    }
}
