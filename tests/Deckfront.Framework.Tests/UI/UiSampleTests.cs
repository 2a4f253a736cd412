/*
 * Builds the sample interface without a window, runs two frames, then checks that a point in the
 * first button hits that button first, with the right parent and canvas, and that its caption is
 * among the graphics collected for drawing.
 */
using System.Numerics;
using Deckfront.Framework.Samples;
using Deckfront.Framework.UI;

namespace Deckfront.Framework.Tests.UI;

public class UiSampleTests
{
    [Fact]
    public void Sample_builds_headless_and_its_buttons_are_hit_topmost_first()
    {
        using var ui = new UiFixture(1920, 1080);
        var canvas = UiSample.Create(ui.Engine);
        ui.Engine.Run(2);

        var results = new List<UiRaycastResult>();
        UiRaycast.RaycastAll(new Vector2(100, 230), results); // inside the first button
        Assert.Equal("Play Button", results[0].SceneObject.Name);
        Assert.Equal("Buttons", results[0].SceneObject.Transform.Parent!.SceneObject.Name);
        Assert.Same(canvas, results[0].Canvas);

        var items = new List<UiDrawItem>();
        canvas.CollectGraphics(items);
        Assert.Contains(items, i => i.Graphic is Text { Value: "Play" });
    }
}
