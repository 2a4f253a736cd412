/*
 * Checks which graphics lie under a window point and in what order, along with the related rules
 * for draw order, group alpha and interaction. Hits runs UiRaycast.RaycastAll and reduces the
 * results to object names, topmost first, so an expected list reads from front to back. Tests
 * build canvases through UiFixture, probe a point, change one property and probe again. They do
 * this without calling Layout, so a probe has to see current positions by itself.
 */
using System.Numerics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.UI;

namespace Deckfront.Framework.Tests.UI;

public class UiRaycastTests
{
    /// <summary>
    /// The raycast is given no canvas or engine and searches the canvases that are live, so a
    /// UiFixture must exist when this is called.
    /// </summary>
    private static List<string> Hits(Vector2 point)
    {
        var results = new List<UiRaycastResult>();
        UiRaycast.RaycastAll(point, results);
        return results.Select(r => r.SceneObject.Name).ToList();
    }

    [Fact]
    public void Results_are_topmost_first_by_hierarchy_draw_order()
    {
        using var ui = new UiFixture();
        var canvas = ui.CreateCanvas();
        var back = UiFixture.Image(canvas, "Back", 0, 0, 500, 500);
        var button = UiFixture.Image(back, "Button", 100, 100, 200, 100);
        UiFixture.Image(button, "Icon", 10, 10, 50, 50);
        UiFixture.Image(canvas, "Front", 150, 120, 100, 100);

        // Children draw over their parent and later siblings over earlier ones; hits come in the
        // reverse of that order. In canvas coordinates Icon covers x 110..160 and Front 150..250,
        // so x = 155 lies in both, while x = 290 is left to Button and Back.
        Assert.Equal(["Front", "Icon", "Button", "Back"], Hits(new Vector2(155, 125)));
        Assert.Equal(["Button", "Back"], Hits(new Vector2(290, 190)));
        Assert.Empty(Hits(new Vector2(600, 600)));

        button.Transform.SetAsLastSibling(); // no change: it is Back's only child
        back.Transform.SetAsLastSibling(); // Back and its subtree now draw after Front
        Assert.Equal(["Icon", "Button", "Back", "Front"], Hits(new Vector2(155, 125)));
    }

    [Fact]
    public void Canvases_with_higher_sort_order_come_first_and_screen_points_are_scaled()
    {
        using var ui = new UiFixture(960, 540);
        var high = ui.CreateCanvas("High", sortOrder: 5, scaled: true);
        var low = ui.CreateCanvas("Low", sortOrder: 1, scaled: true);
        UiFixture.Image(high, "OnHigh", 100, 100, 200, 200); // window pixels 50..150
        UiFixture.Image(low, "OnLow", 100, 100, 200, 200);
        Assert.Equal(["OnHigh", "OnLow"], Hits(new Vector2(60, 60)));
        // At scale 0.5 window x = 160 is canvas x = 320, beyond the right edge at 300.
        Assert.Empty(Hits(new Vector2(160, 60)));

        high.SortOrder = 0;
        Assert.Equal(["OnLow", "OnHigh"], Hits(new Vector2(60, 60)));
    }

    [Fact]
    public void Rays_pass_through_groups_that_do_not_block_and_skip_what_is_not_drawn()
    {
        using var ui = new UiFixture();
        var canvas = ui.CreateCanvas();
        UiFixture.Image(canvas, "Floor", 0, 0, 400, 400);
        var overlay = UiFixture.Image(canvas, "Overlay", 0, 0, 400, 400);
        var group = overlay.SceneObject.AddComponent<CanvasGroup>();
        var inner = UiFixture.Image(overlay, "Inner", 0, 0, 100, 100);
        var point = new Vector2(50, 50);
        Assert.Equal(["Inner", "Overlay", "Floor"], Hits(point));

        group.BlocksRaycasts = false;
        // The group sits on Overlay, so switching it off lets rays through Overlay and Inner
        // alike.
        Assert.Equal(["Floor"], Hits(point));

        // A group below that ignores its parents takes rays again.
        var innerGroup = inner.SceneObject.AddComponent<CanvasGroup>();
        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(["Inner", "Floor"], Hits(point));

        group.BlocksRaycasts = true;
        inner.RaycastTarget = false;
        // Inner drops out by its own flag although its groups would let it take rays.
        Assert.Equal(["Overlay", "Floor"], Hits(point));

        overlay.Enabled = false;
        inner.RaycastTarget = true;
        // Disabling the image hides that one graphic and its child can still be hit; deactivating
        // the object below takes the whole subtree out.
        Assert.Equal(["Inner", "Floor"], Hits(point));

        overlay.SceneObject.SetActive(false);
        Assert.Equal(["Floor"], Hits(point));
    }

    [Fact]
    public void Canvas_groups_fade_their_subtree()
    {
        using var ui = new UiFixture();
        var canvas = ui.CreateCanvas();
        var panel = UiFixture.Image(canvas, "Panel", 0, 0, 100, 100);
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var child = UiFixture.Image(panel, "Child", 0, 0, 10, 10);
        var childGroup = child.SceneObject.AddComponent<CanvasGroup>();
        childGroup.Alpha = 0.5f;
        childGroup.Interactable = false;
        var items = new List<UiDrawItem>();
        canvas.CollectGraphics(items);
        // The leading 1 is not a drawn item but the undimmed start of the chain. Alphas multiply
        // down the tree: the panel has 0.5, the child 0.5 × 0.5 = 0.25.
        Assert.Equal([1f, 0.5f, 0.25f], items.Select(i => i.Alpha).Prepend(1f).ToArray());
        Assert.Equal(0.25f, CanvasGroup.GetAlpha(child.Transform));
        Assert.False(CanvasGroup.AllowsInteraction(child.Transform));
        // A group that is not interactable affects its own subtree, not the parent above it.
        Assert.True(CanvasGroup.AllowsInteraction(panel.Transform));

        childGroup.IgnoreParentGroups = true;
        // Ignoring the parents leaves the child's own 0.5.
        Assert.Equal(0.5f, CanvasGroup.GetAlpha(child.Transform));
    }

    [Fact]
    public void Canvases_without_a_raycaster_or_disabled_are_not_hit()
    {
        using var ui = new UiFixture();
        // Its default sort order of 0 puts this canvas above Live at -1, so its label would head
        // the list if the missing raycaster did not exclude it.
        var silent = ui.CreateCanvas("Silent", raycaster: false);
        UiFixture.Image(silent, "Label", 0, 0, 100, 100);
        var canvas = ui.CreateCanvas("Live", sortOrder: -1);
        UiFixture.Image(canvas, "Button", 0, 0, 100, 100);
        Assert.Equal(["Button"], Hits(new Vector2(10, 10)));
        Assert.True(UiRaycaster.AnyActive());

        canvas.Enabled = false;
        Assert.Empty(Hits(new Vector2(10, 10)));
        // Silent is still enabled here, but without a raycaster it does not count as active.
        Assert.False(UiRaycaster.AnyActive());
    }

    [Fact]
    public void Images_scaled_by_their_transform_are_hit_where_they_are_drawn()
    {
        using var ui = new UiFixture();
        var canvas = ui.CreateCanvas();
        var image = UiFixture.Image(canvas, "Pulse", 100, 100, 100, 100);
        image.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        // With the pivot centred, this position keeps the image at 100..200. Scaled by 1.4 it
        // reaches 150 ± 70, so 80..220, and 85 is inside; at scale 1 the edge is back at 100.
        image.RectTransform.AnchoredPosition = new Vector2(150, 150);
        image.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1f);
        Assert.Equal(["Pulse"], Hits(new Vector2(85, 85)));
        image.Transform.LocalScale = Vector3.One;
        Assert.Empty(Hits(new Vector2(85, 85)));
    }

    [Fact]
    public void World_canvas_is_hit_through_its_world_camera()
    {
        using var ui = new UiFixture(1000, 1000);
        var cameraObject = new SceneObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 90f;

        var world = ui.CreateCanvas("World");
        world.RenderMode = RenderMode.WorldSpace;
        world.WorldCamera = camera;
        var root = world.GetComponent<RectTransform>()!;
        root.SizeDelta = new Vector2(200, 100);
        root.Pivot = new Vector2(0.5f, 0.5f);
        // The camera stays at the origin and looks along negative Z, so -10 is in front of it and
        // +10 behind.
        world.Transform.LocalPosition = new Vector3(0, 0, -10);
        world.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f); // 200 × 100 canvas pixels = 2 × 1 units
        var bar = UiFixture.Image(world, "Bar", 0, 0, 100, 100); // left half

        // At 10 units with a 90° field of view, 1 unit is 50 window pixels: the left half spans x 450..500.
        Assert.Equal(["Bar"], Hits(new Vector2(460, 490)));
        // This point falls on the canvas, but on its right half, where there is no graphic.
        Assert.Empty(Hits(new Vector2(540, 490)));
        Assert.True(world.ScreenToCanvasPoint(new Vector2(500, 500), out var centre, out var distance));
        // The window's centre meets the canvas at its middle, (100, 50) of 200 × 100, 10 units
        // from the camera.
        Assert.Equal(100f, centre.X, 2);
        Assert.Equal(50f, centre.Y, 2);
        Assert.Equal(10f, distance, 3);
        // Canvas Y runs down and world Y up, so the top-left corner lies at -100 × 0.01 = -1 and
        // +50 × 0.01 = 0.5 from the centre.
        Assert.Equal(new Vector3(-1f, 0.5f, -10f), world.CanvasToWorld(Vector2.Zero));

        // Behind the camera nothing is hit; a screen canvas draws over the world canvas.
        var screen = ui.CreateCanvas("Screen", sortOrder: -100);
        UiFixture.Image(screen, "Hud", 400, 400, 200, 200);
        // Hud comes first in spite of its sort order of -100 against World's 0: sort orders do not
        // rank a screen canvas against a world canvas.
        Assert.Equal(["Hud", "Bar"], Hits(new Vector2(460, 490)));
        world.Transform.LocalPosition = new Vector3(0, 0, 10);
        Assert.Equal(["Hud"], Hits(new Vector2(460, 490)));
    }

    [Fact]
    public void Draw_order_puts_world_canvases_first_then_screen_canvases_by_sort_order()
    {
        using var ui = new UiFixture();
        var a = ui.CreateCanvas("A", sortOrder: 2);
        var b = ui.CreateCanvas("B", sortOrder: 1);
        var c = ui.CreateCanvas("C", sortOrder: 2);
        var w = ui.CreateCanvas("W", sortOrder: 10);
        w.RenderMode = RenderMode.WorldSpace;
        var nested = new SceneObject("Nested");
        nested.Transform.SetParent(a.Transform, false);
        nested.AddComponent<RectTransform>();
        nested.AddComponent<Canvas>();

        var order = new List<Canvas>();
        ui.Engine.GetService<UiSystem>().GetCanvasesInDrawOrder(order);
        // The list runs from back to front. W leads despite its sort order of 10, A and C tie at 2
        // and keep the order they were created in, and Nested is absent because it belongs to its
        // root A.
        Assert.Equal(["W", "B", "A", "C"], order.Select(x => x.Name));
    }
}
