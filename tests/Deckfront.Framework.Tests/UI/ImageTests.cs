/*
 * Checks the triangles an Image builds for its filled and sliced types, and that images with
 * nothing to show build none. Each test lays out a canvas through UiFixture, calls PopulateMesh to
 * fill a vertex list, and judges the list by bounds, area or single vertices. Screen y grows
 * downward, and texture coordinates are in sprite pixels, not fractions. PopulateMesh replaces the
 * contents of the list, which lets tests reuse one.
 */
using System.Numerics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.UI;

namespace Deckfront.Framework.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// Reads the list as independent triangles of three vertices and sums half the absolute cross
    /// product of two sides. Winding therefore does not matter, but overlapping triangles are
    /// counted twice, so an area check finds overlaps as well as gaps. An empty list leaves the
    /// bounds at their float limits and the area at 0.
    /// </summary>
    private static (float MinX, float MinY, float MaxX, float MaxY, float Area) Measure(List<UiVertex> triangles)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, area = 0f;
        for (var i = 0; i < triangles.Count; i += 3)
        {
            var a = triangles[i].Position;
            var b = triangles[i + 1].Position;
            var c = triangles[i + 2].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
            foreach (var p in new[] { a, b, c })
            {
                minX = MathF.Min(minX, p.X);
                minY = MathF.Min(minY, p.Y);
                maxX = MathF.Max(maxX, p.X);
                maxY = MathF.Max(maxY, p.Y);
            }
        }

        return (minX, minY, maxX, maxY, area);
    }

    /// <summary>
    /// The image covers x 100 to 500 and y 200 to 300, while its sprite spans u 10 to 50. Layout
    /// runs last so that the rectangle is settled before the caller builds the mesh.
    /// </summary>
    private static Image FilledImage(UiFixture ui, FillMethod method, int origin, float amount)
    {
        var canvas = ui.CreateCanvas();
        var image = UiFixture.Image(canvas, "Bar", 100, 200, 400, 100);
        image.Sprite = new Sprite { Rect = new Vector4(10, 20, 40, 10) };
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        ui.Layout();
        return image;
    }

    /// <summary>
    /// Amount times side length gives the visible strip: 0.25 × 400 = 100 px across, 0.3 × 100 = 30
    /// px down. Bounds alone would miss a hole or a doubled triangle, so the area must match too,
    /// such as 400 × 30 = 12,000.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 100f, 200f, 200f, 300f)] // from the left
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 400f, 200f, 500f, 300f)] // from the right
    [InlineData(FillMethod.Vertical, 0, 0.3f, 100f, 270f, 500f, 300f)] // up from the bottom
    [InlineData(FillMethod.Vertical, 1, 0.3f, 100f, 200f, 500f, 230f)] // down from the top
    [InlineData(FillMethod.Horizontal, 0, 1f, 100f, 200f, 500f, 300f)]
    public void Linear_fill_clips_the_rectangle_from_its_origin(FillMethod method, int origin, float amount, float minX, float minY, float maxX, float maxY)
    {
        using var ui = new UiFixture();
        var image = FilledImage(ui, method, origin, amount);
        var triangles = new List<UiVertex>();
        image.PopulateMesh(triangles);

        var m = Measure(triangles);
        Assert.Equal(minX, m.MinX, 3);
        Assert.Equal(minY, m.MinY, 3);
        Assert.Equal(maxX, m.MaxX, 3);
        Assert.Equal(maxY, m.MaxY, 3);
        Assert.Equal((maxX - minX) * (maxY - minY), m.Area, 1);
    }

    [Fact]
    public void Horizontal_fill_clips_the_texture_coordinates_with_the_rectangle()
    {
        using var ui = new UiFixture();
        var image = FilledImage(ui, FillMethod.Horizontal, 0, 0.5f);
        var triangles = new List<UiVertex>();
        image.PopulateMesh(triangles);
        // Half of the 40 px sprite width starting at 10 ends at 30. If only the positions were
        // clipped, u would still reach 50 and the whole picture would be squeezed into the half
        // bar.
        Assert.All(triangles, v => Assert.InRange(v.Uv.X, 10f, 30f));
        Assert.Contains(triangles, v => v.Uv.X == 30f);
    }

    /// <summary>
    /// The property itself stores 0 for these amounts, NaN included, so later arithmetic does not
    /// meet them.
    /// </summary>
    [Theory]
    [InlineData(-0.5f)]
    [InlineData(-3f)]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void Negative_or_zero_fill_shows_nothing(float amount)
    {
        using var ui = new UiFixture();
        var image = FilledImage(ui, FillMethod.Horizontal, 0, amount);
        Assert.Equal(0f, image.FillAmount);
        // The leftover vertex proves that an image with nothing to draw still empties the list.
        var triangles = new List<UiVertex> { default };
        image.PopulateMesh(triangles);
        Assert.Empty(triangles);
    }

    [Fact]
    public void Fill_above_one_is_kept_at_one()
    {
        using var ui = new UiFixture();
        var image = FilledImage(ui, FillMethod.Vertical, 0, 1.7f);
        Assert.Equal(1f, image.FillAmount);
    }

    /// <summary>
    /// The amounts are multiples of one eighth because only there does the swept area match the
    /// share of the turn. From the middle of a side, or from a corner, each eighth turn of the 200
    /// px square is a triangle of 100 × 100 / 2 = 5,000, so 0.375 covers 15,000.
    /// </summary>
    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.375f)]
    [InlineData(0.5f)]
    [InlineData(0.875f)]
    public void Radial_fill_covers_the_swept_share_of_a_square(float amount)
    {
        using var ui = new UiFixture();
        var canvas = ui.CreateCanvas();
        var image = UiFixture.Image(canvas, "Dial", 0, 0, 200, 200);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = amount;
        ui.Layout();
        var triangles = new List<UiVertex>();
        image.PopulateMesh(triangles);
        Assert.Equal(amount * 200f * 200f, Measure(triangles).Area, 0);
    }

    [Fact]
    public void Radial_fill_starts_at_the_origin_and_turns_clockwise()
    {
        using var ui = new UiFixture();
        var canvas = ui.CreateCanvas();
        var image = UiFixture.Image(canvas, "Dial", 0, 0, 200, 200);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2; // top
        image.FillAmount = 0.25f;
        ui.Layout();
        var triangles = new List<UiVertex>();
        image.PopulateMesh(triangles);
        // From the top, a clockwise quarter covers the top-right quadrant.
        var m = Measure(triangles);
        AssertBounds((100f, 0f, 200f, 100f), m);

        // The first half leaves the direction at its default, which is clockwise. Reversed, the
        // same quarter from the top covers the top-left quadrant.
        image.FillClockwise = false;
        image.PopulateMesh(triangles);
        m = Measure(triangles);
        AssertBounds((0f, 0f, 100f, 100f), m);
    }

    /// <summary>
    /// Takes the whole result of Measure but compares only the bounds; the area is left out.
    /// </summary>
    private static void AssertBounds((float MinX, float MinY, float MaxX, float MaxY) expected, (float MinX, float MinY, float MaxX, float MaxY, float Area) actual)
    {
        Assert.Equal(expected.MinX, actual.MinX, 3);
        Assert.Equal(expected.MinY, actual.MinY, 3);
        Assert.Equal(expected.MaxX, actual.MaxX, 3);
        Assert.Equal(expected.MaxY, actual.MaxY, 3);
    }

    [Fact]
    public void Sliced_image_keeps_its_corners_and_stretches_the_middle()
    {
        using var ui = new UiFixture();
        var canvas = ui.CreateCanvas();
        var image = UiFixture.Image(canvas, "Panel", 0, 0, 300, 100);
        image.Type = ImageType.Sliced;
        image.Sprite = new Sprite { Rect = new Vector4(0, 0, 64, 64), Border = new Vector4(8, 8, 8, 8) };
        ui.Layout();
        var triangles = new List<UiVertex>();
        image.PopulateMesh(triangles);
        // Three columns by three rows give nine quads, each of two triangles with six unshared
        // vertices.
        Assert.Equal(9 * 6, triangles.Count);
        // The top-left corner quad spans 8 px on screen and 8 px of texture.
        Assert.Contains(triangles, v => v.Position == new Vector2(8, 8) && v.Uv == new Vector2(8, 8));
        // The opposite inner corner lies 8 px in from the far edges: 300 - 8 and 100 - 8 on
        // screen, 64 - 8 in the texture.
        Assert.Contains(triangles, v => v.Position == new Vector2(292, 92) && v.Uv == new Vector2(56, 56));
        Assert.Equal(300f * 100f, Measure(triangles).Area, 1);
    }

    [Fact]
    public void Image_without_rectangle_or_area_draws_nothing()
    {
        using var ui = new UiFixture();
        var canvas = ui.CreateCanvas();
        // Made without the fixture's helper, so no rectangle is set up for it. The second image
        // has one, but its width of 0 leaves no area.
        var bare = new Deckfront.Framework.Scenes.SceneObject("Bare");
        bare.Transform.SetParent(canvas.Transform, false);
        var image = bare.AddComponent<Image>();
        var flat = UiFixture.Image(canvas, "Flat", 0, 0, 0, 50);
        ui.Layout();
        var triangles = new List<UiVertex>();
        image.PopulateMesh(triangles);
        Assert.Empty(triangles);
        flat.PopulateMesh(triangles);
        Assert.Empty(triangles);
    }
}
