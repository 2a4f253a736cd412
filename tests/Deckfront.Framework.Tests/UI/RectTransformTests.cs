/*
 * Checks how interface rectangles get their place on a canvas: the scale taken from the window
 * size, anchors, pivots, size deltas, scaled parents and nested canvases. A test opens a UiFixture
 * with a chosen window size, builds a small tree, has it laid out and compares CanvasRect values
 * with figures worked out by hand. Layout comes from a call to Layout, from an engine tick or from
 * resizing the screen, and several tests leave out the explicit call to prove the other two. Y
 * grows downwards, so anchor (1, 1) is the bottom-right corner.
 */
using System.Numerics;
using Deckfront.Framework.UI;

namespace Deckfront.Framework.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// The cases imply a 1920 × 1080 reference. Expand takes the smaller of the two
    /// window-to-reference ratios and Shrink the larger: 1920 × 540 gives 1 and 0.5, hence 0.5 and
    /// 1. Matching blends the ratios as powers, not linearly: 3840 × 1080 gives 2 and 1, and a
    /// match of 0.5 yields √2 ≈ 1.414, not 1.5.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, ScreenMatchMode.Expand, 0f, 1f)]
    [InlineData(960, 540, ScreenMatchMode.Expand, 0f, 0.5f)]
    [InlineData(1280, 1080, ScreenMatchMode.Expand, 0f, 0.6666667f)] // narrower: width decides
    [InlineData(1920, 540, ScreenMatchMode.Expand, 0f, 0.5f)] // flatter: height decides
    [InlineData(1920, 540, ScreenMatchMode.Shrink, 0f, 1f)]
    [InlineData(3840, 1080, ScreenMatchMode.MatchWidthOrHeight, 0f, 2f)]
    [InlineData(3840, 1080, ScreenMatchMode.MatchWidthOrHeight, 1f, 1f)]
    [InlineData(3840, 1080, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.4142135f)]
    public void Scaler_follows_the_window_from_the_reference_resolution(int width, int height, ScreenMatchMode mode, float match, float expected)
    {
        using var ui = new UiFixture(width, height);
        var canvas = ui.CreateCanvas(scaled: true);
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.MatchMode = mode;
        scaler.MatchWidthOrHeight = match;

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas measures the window in scaled units, so 1280 × 1080 at 0.6667 becomes 1920 ×
        // 1620: the tight axis keeps its reference length and the other gains room.
        Assert.Equal(width / expected, canvas.Rect.Width, 2);
        Assert.Equal(height / expected, canvas.Rect.Height, 2);
    }

    [Fact]
    public void Canvas_without_scaler_or_in_constant_mode_keeps_its_scale()
    {
        using var ui = new UiFixture(1280, 720);
        var plain = ui.CreateCanvas();
        Assert.Equal(1f, plain.ScaleFactor);

        var constant = ui.CreateCanvas("Constant", scaled: true);
        var scaler = constant.GetComponent<CanvasScaler>()!;
        scaler.Mode = ScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = 2f;
        Assert.Equal(2f, constant.ScaleFactor);
        // The window is divided by the fixed factor: 1280 / 2 = 640 and 720 / 2 = 360.
        Assert.Equal(new UiRect(0, 0, 640, 360), constant.Rect);
    }

    [Fact]
    public void Anchors_follow_the_window_when_it_is_resized()
    {
        using var ui = new UiFixture(1920, 1080);
        var canvas = ui.CreateCanvas(scaled: true);
        canvas.GetComponent<CanvasScaler>()!.MatchMode = ScreenMatchMode.MatchWidthOrHeight;
        canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = 1f; // height decides: canvas is always 1080 high

        var stretched = UiFixture.Rect(canvas, "Panel", 0, 0, 0, 0);
        stretched.AnchorMin = Vector2.Zero;
        stretched.AnchorMax = Vector2.One;
        stretched.Pivot = new Vector2(0.5f, 0.5f);
        // With the anchors on opposite corners the delta is added to the parent's size: 1920 - 40
        // = 1880 and 1080 - 40 = 1040. The centred pivot splits the lost 40 px evenly, which puts
        // the corner at (20, 20).
        stretched.SizeDelta = new Vector2(-40, -40); // 20 px margin all round
        var corner = UiFixture.Rect(canvas, "Corner", 0, 0, 200, 100);
        corner.Place(new Vector2(1f, 1f), new Vector2(-10, -10), new Vector2(200, 100)); // bottom-right, pivot bottom-right
        var centred = UiFixture.Rect(canvas, "Centre", 0, 0, 300, 50);
        centred.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 50));
        ui.Layout();

        Assert.Equal(new UiRect(20, 20, 1880, 1040), stretched.CanvasRect);
        // The offset runs from the anchored corner to the same corner of the rectangle: 1920 - 10
        // - 200 = 1710 and 1080 - 10 - 100 = 970.
        Assert.Equal(new UiRect(1710, 970, 200, 100), corner.CanvasRect);
        Assert.Equal(new UiRect(810, 515, 300, 50), centred.CanvasRect);

        // A taller, narrower window: the resize lays the canvas out again at once.
        ui.Engine.Screen.SetSize(1080, 1080);
        // The scale stays 1 because height decides, so just the width shrinks to 1080: 1080 - 40 =
        // 1040, 1080 - 10 - 200 = 870 and (1080 - 300) / 2 = 390. No Layout call stands before
        // these checks, since the resize itself must have done the work.
        Assert.Equal(new UiRect(20, 20, 1040, 1040), stretched.CanvasRect);
        Assert.Equal(new UiRect(870, 970, 200, 100), corner.CanvasRect);
        Assert.Equal(new UiRect(390, 515, 300, 50), centred.CanvasRect);
    }

    [Fact]
    public void Children_follow_their_parent_and_its_scale_about_the_pivot()
    {
        using var ui = new UiFixture(1000, 1000);
        var canvas = ui.CreateCanvas();
        var panel = UiFixture.Rect(canvas, "Panel", 100, 100, 400, 200);
        var child = UiFixture.Rect(panel, "Child", 0, 0, 0, 0);
        child.StretchToParent();
        child.Pivot = new Vector2(0.5f, 0.5f);
        child.SizeDelta = new Vector2(-20, -20);
        var dot = UiFixture.Rect(child, "Dot", 10, 10, 20, 20);
        ui.Layout();
        Assert.Equal(new UiRect(110, 110, 380, 180), child.CanvasRect);
        Assert.Equal(new UiRect(120, 120, 20, 20), dot.CanvasRect);

        // Scale 2 about the panel's centre (pivot 0,0 here, so about its top-left corner).
        panel.Pivot = new Vector2(0.5f, 0.5f);
        // The anchored position locates the pivot, so moving the pivot to the centre needs half
        // the size added: 100 + 400 / 2 = 300 and 100 + 200 / 2 = 200.
        panel.AnchoredPosition = new Vector2(300, 200); // same place, pivot at the centre
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        ui.Layout();
        // Points move away from the panel's pivot at (300, 200) by the factor 2. The panel's left
        // edge goes to 300 - 2 × 200 = -100, the child's to 300 - 2 × 190 = -80 and the dot's to
        // 300 - 2 × 180 = -60.
        Assert.Equal(new UiRect(-100, 0, 800, 400), panel.CanvasRect);
        Assert.Equal(new UiRect(-80, 20, 760, 360), child.CanvasRect);
        Assert.Equal(new UiRect(-60, 40, 40, 40), dot.CanvasRect);
        // LayoutRect leaves the transform's scale out, so it still gives the unscaled place.
        Assert.Equal(new UiRect(100, 100, 400, 200), panel.LayoutRect);
    }

    [Fact]
    public void Layout_runs_late_in_every_frame()
    {
        using var ui = new UiFixture(800, 600);
        var canvas = ui.CreateCanvas();
        var rect = UiFixture.Rect(canvas, "R", 5, 5, 10, 10);
        // The tick alone must lay out the tree; calling Layout here would hide a frame loop that
        // forgets to.
        ui.Engine.Tick(1f / 60f);
        Assert.Equal(new UiRect(5, 5, 10, 10), rect.CanvasRect);
        rect.AnchoredPosition = new Vector2(50, 60);
        ui.Engine.Tick(1f / 60f);
        Assert.Equal(new UiRect(50, 60, 10, 10), rect.CanvasRect);
    }

    [Fact]
    public void Size_can_be_set_through_stretched_anchors()
    {
        using var ui = new UiFixture(800, 600);
        var canvas = ui.CreateCanvas();
        var panel = UiFixture.Rect(canvas, "Panel", 0, 0, 400, 300);
        var bar = UiFixture.Rect(panel, "Bar", 0, 0, 0, 20);
        bar.AnchorMax = new Vector2(1f, 0f); // stretched across the panel's width
        ui.Layout();
        Assert.Equal(400f, bar.CanvasRect.Width);

        bar.SetSizeWithCurrentAnchors(0, 250f);
        bar.SetSizeWithCurrentAnchors(1, 40f);
        ui.Layout();
        Assert.Equal(new Vector2(250f, 40f), bar.CanvasRect.Size);
        // The setter stores what is missing from the anchor span. Across, the anchors already
        // cover 400, so 250 - 400 = -150; down, they coincide, so the delta is the height of 40
        // itself.
        Assert.Equal(new Vector2(-150f, 40f), bar.SizeDelta);
    }

    [Fact]
    public void Nested_canvas_is_laid_out_inside_its_parent_also_after_a_resize()
    {
        using var ui = new UiFixture(800, 600);
        var canvas = ui.CreateCanvas();
        var panel = UiFixture.Rect(canvas, "Panel", 100, 100, 200, 100);
        var inner = UiFixture.Rect(panel, "Inner", 10, 10, 50, 50);
        var nested = inner.SceneObject.AddComponent<Canvas>();
        var dot = UiFixture.Rect(inner, "Dot", 5, 5, 10, 10);
        Assert.False(nested.IsRootCanvas);
        Assert.Same(canvas, nested.RootCanvas);

        // This is the first layout of the tree, set off by the resize. The root has no scaler and
        // the anchors are top-left, so the new window size moves nothing: 100 + 10 = 110 for the
        // inner canvas and 110 + 5 = 115 for the dot.
        ui.Engine.Screen.SetSize(1024, 768);
        Assert.Equal(new UiRect(110, 110, 50, 50), inner.CanvasRect);
        Assert.Equal(new UiRect(115, 115, 10, 10), dot.CanvasRect);
    }
}
