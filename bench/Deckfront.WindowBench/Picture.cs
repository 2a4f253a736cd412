/*
 * Carries one captured frame between two processes as a text file with one item per line. Write
 * puts out a kind word followed by space-separated numbers, and Read switches on that word to
 * rebuild the lists in the same order, which the raw run keeps when it draws. Nothing but position
 * ties the two together: the order of values in a Join call has to match the F indices in the case
 * for that kind, so a change to one needs the same change in the other. The record structs hold
 * the items.
 */
using System.Globalization;
using System.Numerics;

namespace Deckfront.WindowBench;

/// <summary>
/// What a frame of the game showed, as plain draws: the camera, the light, each primitive with its world matrix
/// (row-vector form), colour and effects, each particle, the world canvases' images (as projected triangles) and texts,
/// and the interface's rectangles and texts in window pixels. The game run
/// writes it after its last measured frame; the raw run draws it the naive way, one call per item.
/// </summary>
internal sealed class Picture
{
    public Vector3 CameraPosition;
    /// <summary>
    /// A point to look at, not a direction: capture sets it to the position plus the forward
    /// vector.
    /// </summary>
    public Vector3 CameraTarget;
    public Vector3 CameraUp = Vector3.UnitY;
    public float FieldOfView = 60f;
    public float Near = 0.3f;
    public float Far = 1000f;
    public Vector4 Background;
    /// <summary>
    /// Kept at unit length, because the raw run's shader takes its dot product with the normal as
    /// it is. This value stays when the captured scene has no light.
    /// </summary>
    public Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.6f));
    public Vector3 LightColor = Vector3.One;
    public Vector3 Ambient = new(0.35f, 0.35f, 0.4f);
    public readonly List<MeshDraw> Meshes = [];
    public readonly List<RectDraw> Rects = [];
    public readonly List<TextDraw> Texts = [];
    public readonly List<BillboardDraw> Billboards = [];
    public readonly List<TriangleDraw> WorldTriangles = [];
    public readonly List<TextDraw> WorldTexts = [];

    /// <summary>
    /// Creates or overwrites the file. The camera and light lines are written even when they hold
    /// only defaults, while an empty list adds no line.
    /// </summary>
    public void Write(string path)
    {
        using var writer = new StreamWriter(path);
        writer.WriteLine(Join("camera", CameraPosition.X, CameraPosition.Y, CameraPosition.Z, CameraTarget.X, CameraTarget.Y, CameraTarget.Z,
            CameraUp.X, CameraUp.Y, CameraUp.Z, FieldOfView, Near, Far, Background.X, Background.Y, Background.Z, Background.W));
        writer.WriteLine(Join("light", LightDirection.X, LightDirection.Y, LightDirection.Z, LightColor.X, LightColor.Y, LightColor.Z, Ambient.X, Ambient.Y, Ambient.Z));
        foreach (var m in Meshes)
        {
            var w = m.World;
            // After the kind come the mesh number at 1, the matrix row by row at 2 to 17, the
            // colour at 18 to 21, then whiteness at 22 and monochrome at 23. The mesh number is
            // widened to a float to fit Join, and Read casts it back.
            writer.WriteLine(Join("mesh", m.Mesh, w.M11, w.M12, w.M13, w.M14, w.M21, w.M22, w.M23, w.M24, w.M31, w.M32, w.M33, w.M34,
                w.M41, w.M42, w.M43, w.M44, m.Color.X, m.Color.Y, m.Color.Z, m.Color.W, m.Whiteness, m.Monochrome));
        }

        foreach (var b in Billboards) writer.WriteLine(Join("billboard", b.Position.X, b.Position.Y, b.Position.Z, b.Size, b.Color.X, b.Color.Y, b.Color.Z, b.Color.W));
        foreach (var t in WorldTriangles)
            writer.WriteLine(Join("worldtriangle", t.A.X, t.A.Y, t.B.X, t.B.Y, t.C.X, t.C.Y, t.Color.X, t.Color.Y, t.Color.Z, t.Color.W));
        foreach (var t in WorldTexts) WriteText(writer, "worldtext", t);
        foreach (var r in Rects) writer.WriteLine(Join("rect", r.X, r.Y, r.Width, r.Height, r.Color.X, r.Color.Y, r.Color.Z, r.Color.W));
        foreach (var t in Texts) WriteText(writer, "text", t);
    }

    /// <summary>
    /// The value goes last because it may hold spaces itself. Its line breaks become spaces, since
    /// a break inside it would start a new line that Read would take for another item.
    /// </summary>
    private static void WriteText(StreamWriter writer, string kind, TextDraw t)
        => writer.WriteLine(Join(kind, t.X, t.Y, t.Width, t.Height, t.Size, t.Color.X, t.Color.Y, t.Color.Z, t.Color.W) + " " + t.Value.ReplaceLineEndings(" "));

    /// <summary>
    /// Starts from a fresh picture, so a file without a camera or light line leaves those defaults
    /// standing. A line of an unknown kind is skipped, but a known kind with too few or malformed
    /// numbers throws.
    /// </summary>
    public static Picture Read(string path)
    {
        var picture = new Picture();
        foreach (var line in File.ReadLines(path))
        {
            // Split keeps empty pieces, so runs of spaces inside a text survive: "a  b" becomes
            // "a", "" and "b", and joining them with single spaces gives "a  b" again.
            var parts = line.Split(' ');
            // Parses the number at position i of the current line. Position 0 is the kind, so
            // values count from 1.
            float F(int i) => float.Parse(parts[i], CultureInfo.InvariantCulture);
            switch (parts[0])
            {
                case "camera":
                    picture.CameraPosition = new Vector3(F(1), F(2), F(3));
                    picture.CameraTarget = new Vector3(F(4), F(5), F(6));
                    picture.CameraUp = new Vector3(F(7), F(8), F(9));
                    picture.FieldOfView = F(10);
                    picture.Near = F(11);
                    picture.Far = F(12);
                    picture.Background = new Vector4(F(13), F(14), F(15), F(16));
                    break;
                case "light":
                    picture.LightDirection = new Vector3(F(1), F(2), F(3));
                    picture.LightColor = new Vector3(F(4), F(5), F(6));
                    picture.Ambient = new Vector3(F(7), F(8), F(9));
                    break;
                case "billboard":
                    picture.Billboards.Add(new BillboardDraw(new Vector3(F(1), F(2), F(3)), F(4), new Vector4(F(5), F(6), F(7), F(8))));
                    break;
                case "worldtriangle":
                    picture.WorldTriangles.Add(new TriangleDraw(new Vector2(F(1), F(2)), new Vector2(F(3), F(4)), new Vector2(F(5), F(6)), new Vector4(F(7), F(8), F(9), F(10))));
                    break;
                case "mesh":
                    picture.Meshes.Add(new MeshDraw(
                        (int)F(1),
                        new Matrix4x4(F(2), F(3), F(4), F(5), F(6), F(7), F(8), F(9), F(10), F(11), F(12), F(13), F(14), F(15), F(16), F(17)),
                        new Vector4(F(18), F(19), F(20), F(21)), F(22), F(23)));
                    break;
                case "rect":
                    picture.Rects.Add(new RectDraw(F(1), F(2), F(3), F(4), new Vector4(F(5), F(6), F(7), F(8))));
                    break;
                case "text":
                // Both kinds share one layout, nine numbers at 1 to 9 and the value from 10 on,
                // and differ only in the list they go to.
                case "worldtext":
                    (parts[0] == "text" ? picture.Texts : picture.WorldTexts)
                        .Add(new TextDraw(F(1), F(2), F(3), F(4), F(5), new Vector4(F(6), F(7), F(8), F(9)), string.Join(' ', parts[10..])));
                    break;
            }
        }

        return picture;
    }

    /// <summary>
    /// "R" writes digits that parse back to the same float, and the invariant culture keeps the
    /// decimal point a point on every machine, as F expects.
    /// </summary>
    private static string Join(string kind, params float[] values)
        => kind + " " + string.Join(' ', values.Select(v => v.ToString("R", CultureInfo.InvariantCulture)));
}

/// <summary>Mesh numbers: 0 cube, 1 sphere, 2 cylinder two high, 3 cylinder one high, 4 plane 10 × 10, 5 cone one high.</summary>
internal readonly record struct MeshDraw(int Mesh, Matrix4x4 World, Vector4 Color, float Whiteness, float Monochrome);

/// <summary>
/// A filled rectangle in window pixels, with X and Y at its top left corner.
/// </summary>
internal readonly record struct RectDraw(float X, float Y, float Width, float Height, Vector4 Color);

/// <summary>A particle: a camera-facing square of <paramref name="Size"/> world units centred on its position.</summary>
internal readonly record struct BillboardDraw(Vector3 Position, float Size, Vector4 Color);

/// <summary>A triangle of a world canvas's image, projected to window pixels.</summary>
internal readonly record struct TriangleDraw(Vector2 A, Vector2 B, Vector2 C, Vector4 Color);

/// <summary>A text centred in its rectangle.</summary>
internal readonly record struct TextDraw(float X, float Y, float Width, float Height, float Size, Vector4 Color, string Value);
