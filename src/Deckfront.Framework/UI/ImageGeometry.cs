/*
 * Turns an image's rectangle and sprite area into a plain triangle list, three vertices each,
 * appended to the caller's list. Shapes are worked out in layout space, and RectTransform.ToCanvas
 * maps each corner to canvas pixels last. Filled hands a full image to Quad, straight fills to
 * SubQuad and the remaining methods to Radial, which builds a fan around the centre. Except in
 * Sliced, vertices come from V, which ties position and texture coordinate to the same normalised
 * point.
 */
using System.Numerics;

namespace Deckfront.Framework.UI;

/// <summary>Builds the triangles of images in a rectangle's layout space, mapped to canvas pixels.</summary>
internal static class ImageGeometry
{
    public static void Quad(RectTransform rt, UiRect rect, UiRect uv, List<UiVertex> output)
    {
        var tl = V(rt, rect, uv, 0f, 0f);
        var tr = V(rt, rect, uv, 1f, 0f);
        var br = V(rt, rect, uv, 1f, 1f);
        var bl = V(rt, rect, uv, 0f, 1f);
        // Two triangles share the diagonal from top-left to bottom-right.
        output.Add(tl);
        output.Add(tr);
        output.Add(br);
        output.Add(tl);
        output.Add(br);
        output.Add(bl);
    }

    public static void Sliced(RectTransform rt, UiRect rect, UiRect uv, Vector4 border, List<UiVertex> output)
    {
        // Border is left, bottom, right, top in sprite pixels; corners shrink evenly when the rectangle is too small.
        float left = border.X, bottom = border.Y, right = border.Z, top = border.W;
        // Each axis shrinks on its own: borders of 30 and 30 in a width of 40 give 40 / 60, so
        // both become 20 wide and the middle column vanishes.
        var fitX = left + right > rect.Width && left + right > 0f ? rect.Width / (left + right) : 1f;
        var fitY = top + bottom > rect.Height && top + bottom > 0f ? rect.Height / (top + bottom) : 1f;
        Span<float> xs = [rect.X, rect.X + left * fitX, rect.XMax - right * fitX, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + top * fitY, rect.YMax - bottom * fitY, rect.YMax];
        // Texture cuts use the full border even when the corners shrink, so corner art is squeezed
        // rather than cropped.
        Span<float> us = [uv.X, uv.X + left, uv.XMax - right, uv.XMax];
        Span<float> vs = [uv.Y, uv.Y + top, uv.YMax - bottom, uv.YMax];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                // Skips empty cells, such as those of a zero border or a middle squeezed to
                // nothing.
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f) continue;
                var tl = new UiVertex(rt.ToCanvas(new Vector2(xs[i], ys[j])), new Vector2(us[i], vs[j]));
                var tr = new UiVertex(rt.ToCanvas(new Vector2(xs[i + 1], ys[j])), new Vector2(us[i + 1], vs[j]));
                var br = new UiVertex(rt.ToCanvas(new Vector2(xs[i + 1], ys[j + 1])), new Vector2(us[i + 1], vs[j + 1]));
                var bl = new UiVertex(rt.ToCanvas(new Vector2(xs[i], ys[j + 1])), new Vector2(us[i], vs[j + 1]));
                output.Add(tl);
                output.Add(tr);
                output.Add(br);
                output.Add(tl);
                output.Add(br);
                output.Add(bl);
            }
        }
    }

    public static void Filled(RectTransform rt, UiRect rect, UiRect uv, FillMethod method, int origin, bool clockwise, float amount, List<UiVertex> output)
    {
        if (amount <= 0f) return;
        // A full image needs no partial shape, so Radial only sees sweeps of less than a whole
        // turn.
        if (amount >= 1f)
        {
            Quad(rt, rect, uv, output);
            return;
        }

        switch (method)
        {
            case FillMethod.Horizontal:
                // Origin 1 fills from the right: an amount of 0.25 covers 0.75 to 1.
                SubQuad(rt, rect, uv, origin == 1 ? 1f - amount : 0f, 0f, origin == 1 ? 1f : amount, 1f, output);
                break;
            case FillMethod.Vertical:
                // Origin 0 grows up from the bottom edge (the larger Y), origin 1 down from the top.
                SubQuad(rt, rect, uv, 0f, origin == 1 ? 0f : 1f - amount, 1f, origin == 1 ? amount : 1f, output);
                break;
            default:
                Radial(rt, rect, uv, origin, clockwise, amount, output);
                break;
        }
    }

    private static void SubQuad(RectTransform rt, UiRect rect, UiRect uv, float x0, float y0, float x1, float y1, List<UiVertex> output)
    {
        // Texture coordinates are cut at the same fractions, so a partial fill reveals the sprite
        // instead of squashing it.
        var tl = V(rt, rect, uv, x0, y0);
        var tr = V(rt, rect, uv, x1, y0);
        var br = V(rt, rect, uv, x1, y1);
        var bl = V(rt, rect, uv, x0, y1);
        output.Add(tl);
        output.Add(tr);
        output.Add(br);
        output.Add(tl);
        output.Add(br);
        output.Add(bl);
    }

    private static void Radial(RectTransform rt, UiRect rect, UiRect uv, int origin, bool clockwise, float amount, List<UiVertex> output)
    {
        // Angles in the rectangle's normalised space (Y down), so increasing angle turns clockwise on screen.
        var start = origin switch
        {
            1 => 0f,
            2 => -MathF.PI * 0.5f,
            3 => MathF.PI,
            _ => MathF.PI * 0.5f,
        };
        var sweep = amount * MathF.Tau;
        var sign = clockwise ? 1f : -1f;

        // Points along the boundary: the start, every corner strictly inside the sweep (in sweep order), the end.
        Span<float> corners = stackalloc float[4];
        var count = 0;
        ReadOnlySpan<Vector2> cornerPoints = [new(1f, 1f), new(-1f, 1f), new(-1f, -1f), new(1f, -1f)];
        foreach (var c in cornerPoints)
        {
            var angle = MathF.Atan2(c.Y, c.X);
            // Measured from the start in the sweep direction, so one comparison serves both
            // directions. From the top, clockwise, with amount 0.25, the top-right corner lies at
            // 45° of a 90° sweep and is kept, while the bottom-right at 135° is not.
            var relative = Wrap((angle - start) * sign);
            if (relative > 0f && relative < sweep) corners[count++] = relative;
        }

        // The corner table has a fixed order that need not match the sweep; unsorted, the fan
        // would fold over itself.
        corners[..count].Sort();
        var centre = new Vector2(0.5f, 0.5f);
        var previous = Boundary(start);
        // One step more than there are corners, the last ending at the sweep itself. Without the
        // corner stops a triangle would cut straight across a corner.
        for (var i = 0; i <= count; i++)
        {
            var relative = i < count ? corners[i] : sweep;
            var next = Boundary(start + sign * relative);
            output.Add(V(rt, rect, uv, centre.X, centre.Y));
            output.Add(V(rt, rect, uv, previous.X, previous.Y));
            output.Add(V(rt, rect, uv, next.X, next.Y));
            previous = next;
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the unit rectangle (normalised 0..1).</summary>
    private static Vector2 Boundary(float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // The nearer edge wins. At 45° both parts of d are about 0.707, so t is about 0.707 and
        // the point is (1, 1). A part close to zero never reaches its edge, so it is left out
        // instead of divided by.
        var t = MathF.Min(
            MathF.Abs(d.X) > 1e-6f ? 0.5f / MathF.Abs(d.X) : float.MaxValue,
            MathF.Abs(d.Y) > 1e-6f ? 0.5f / MathF.Abs(d.Y) : float.MaxValue);
        var p = new Vector2(0.5f, 0.5f) + d * t;
        // Rounding can land just outside the rectangle, so the point is pulled back.
        return Vector2.Clamp(p, Vector2.Zero, Vector2.One);
    }

    private static float Wrap(float angle)
    {
        // The remainder keeps the sign of the angle, so negative results are moved up a turn:
        // -270° becomes 90°.
        angle %= MathF.Tau;
        return angle < 0f ? angle + MathF.Tau : angle;
    }

    private static UiVertex V(RectTransform rt, UiRect rect, UiRect uv, float nx, float ny)
        => new(rt.ToCanvas(rect.PointAt(new Vector2(nx, ny))), uv.PointAt(new Vector2(nx, ny)));
}
