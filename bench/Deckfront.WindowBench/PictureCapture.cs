/*
 * Turns the live state of the engine into a Picture of plain draws. Capture reads the main camera,
 * the first light, the visible mesh renderers and the particles, then hands the canvases to
 * AddInterface, which passes world-space ones on to AddWorldCanvas. Engine shapes are broken down
 * here into the mesh numbers the raw run indexes its meshes by, with offsets that allow for where
 * raylib puts a mesh's origin. Items are appended in the order they are met, and that order is
 * also the drawing order later. A service the engine lacks leaves its part of the picture empty or
 * at its defaults.
 */
using System.Numerics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.UI;
using Color = Deckfront.Framework.Mathematics.Color;

namespace Deckfront.WindowBench;

/// <summary>Writes down what the engine's world and screen canvases show now, as the raw run will draw it.</summary>
internal static class PictureCapture
{
    /// <summary>
    /// raylib builds cylinders and cones upward from y = 0, while these shapes are centred on their
    /// origin. The cylinder is two high, so moving it down by 1 makes it span -1 to 1.
    /// </summary>
    private static readonly Matrix4x4 CylinderOffset = Matrix4x4.CreateTranslation(0f, -1f, 0f);
    /// <summary>
    /// Centres the one-high body, which then spans -0.5 to 0.5. The same shift also places the
    /// lower cap, whose centre lies at the body's bottom end.
    /// </summary>
    private static readonly Matrix4x4 CapsuleBodyOffset = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
    private static readonly Matrix4x4 CapsuleTopOffset = Matrix4x4.CreateTranslation(0f, 0.5f, 0f);
    /// <summary>
    /// Half the cone's height of 1, so that it spans -0.5 to 0.5.
    /// </summary>
    private static readonly Matrix4x4 ConeOffset = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);

    public static Picture Capture(Engine engine)
    {
        var picture = new Picture();
        var registry = engine.FindService<RenderRegistry>();
        if (registry?.MainCamera is { } camera)
        {
            var transform = camera.Transform;
            picture.CameraPosition = transform.Position;
            picture.CameraTarget = transform.Position + transform.Forward;
            picture.CameraUp = transform.Up;
            picture.FieldOfView = camera.FieldOfView;
            picture.Near = camera.NearClipPlane;
            picture.Far = camera.FarClipPlane;
            picture.Background = ToVector(camera.BackgroundColor);
        }

        if (registry is not null)
        {
            if (registry.Lights.Count > 0)
            {
                // Only the first light is taken, as the picture has room for one. Its ambient
                // colour comes along with it, and its intensity is multiplied into the colour, so
                // a colour of 0.5 at intensity 2 is stored as 1.
                var light = registry.Lights[0];
                picture.LightDirection = Vector3.Normalize(light.Transform.Forward);
                picture.LightColor = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
                picture.Ambient = new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B);
            }

            foreach (var renderer in registry.Renderers)
            {
                // Renderers of other kinds than MeshRenderer are passed over, as are hidden ones.
                if (renderer.Visible && renderer is MeshRenderer mesh) AddMesh(picture, mesh);
            }
        }

        if (engine.FindService<ParticleSimulation>() is { } particles)
        {
            foreach (var system in particles.Systems)
            {
                foreach (ref readonly var particle in system.Particles)
                    picture.Billboards.Add(new BillboardDraw(system.WorldPositionOf(particle), system.SizeOf(particle), ToVector(system.ColorOf(particle))));
            }
        }

        if (engine.FindService<UiSystem>() is { } ui) AddInterface(picture, ui);
        return picture;
    }

    /// <summary>
    /// Adds one primitive for a mesh without parts, or one for each part. A renderer that draws no
    /// mesh now adds nothing.
    /// </summary>
    private static void AddMesh(Picture picture, MeshRenderer renderer)
    {
        var mesh = renderer.DrawnMesh;
        if (mesh is null) return;
        var materials = renderer.SharedMaterials;
        var world = renderer.Transform.LocalToWorldMatrix;
        if (mesh.Parts.Count == 0)
        {
            AddPrimitive(picture, mesh.Primitive, world, materials.Count > 0 ? materials[0] : null, Color.White);
            return;
        }

        for (var i = 0; i < mesh.Parts.Count; i++)
        {
            var part = mesh.Parts[i];
            // Parts beyond the last material reuse it: three parts with two materials take
            // materials 0, 1 and 1. The local matrix stands on the left because, in row-vector
            // form, the left factor is applied first.
            AddPrimitive(picture, part.Primitive, part.LocalMatrix * world, materials.Count > 0 ? materials[Math.Min(i, materials.Count - 1)] : null, part.Tint);
        }
    }

    /// <summary>
    /// Appends the draws that make up one primitive, all with the same colour and effects. Without
    /// a material the colour is the tint alone and both effects are 0. A primitive the switch has
    /// no case for adds nothing.
    /// </summary>
    private static void AddPrimitive(Picture picture, PrimitiveType primitive, Matrix4x4 world, Material? material, Color tint)
    {
        var color = ToVector((material?.Color ?? Color.White) * tint);
        var whiteness = material?.GetFloat(Material.Whiteness) ?? 0f;
        var monochrome = material?.GetFloat(Material.Monochrome) ?? 0f;
        void Add(int mesh, Matrix4x4 matrix) => picture.Meshes.Add(new MeshDraw(mesh, matrix, color, whiteness, monochrome));
        switch (primitive)
        {
            case PrimitiveType.Cube:
                Add(0, world);
                break;
            case PrimitiveType.Sphere:
                Add(1, world);
                break;
            case PrimitiveType.Cylinder:
                Add(2, CylinderOffset * world);
                break;
            case PrimitiveType.Capsule:
                // A capsule becomes three draws: the body and a sphere of radius 0.5 at each end
                // of it, which together span -1 to 1.
                Add(3, CapsuleBodyOffset * world);
                Add(1, CapsuleTopOffset * world);
                Add(1, CapsuleBodyOffset * world);
                break;
            case PrimitiveType.Plane:
                Add(4, world);
                break;
            case PrimitiveType.Cone:
                Add(5, ConeOffset * world);
                break;
        }
    }

    /// <summary>
    /// Walks the canvases in draw order and flattens each into rectangles and texts. The one items
    /// list is reused for all of them, so it has to be cleared before each collection.
    /// </summary>
    private static void AddInterface(Picture picture, UiSystem ui)
    {
        var canvases = new List<Canvas>();
        ui.GetCanvasesInDrawOrder(canvases);
        var items = new List<UiDrawItem>();
        foreach (var canvas in canvases)
        {
            if (canvas.RenderMode == RenderMode.WorldSpace)
            {
                AddWorldCanvas(picture, canvas, items);
                continue;
            }

            // Rectangles and font sizes are in canvas units, and this factor turns them into
            // window pixels: at a factor of 1.5, a width of 100 becomes 150.
            var scale = canvas.ScaleFactor;
            items.Clear();
            canvas.CollectGraphics(items);
            foreach (var item in items)
            {
                if (item.Alpha <= 0f || item.Graphic.RectTransform is not { } rect) continue;
                var r = rect.CanvasRect;
                // The item's alpha multiplies the graphic's own: 0.8 with an item alpha of 0.5 is
                // drawn at 0.4.
                var color = ToVector(item.Graphic.Color.WithAlpha(item.Graphic.Color.A * item.Alpha));
                if (item.Graphic is Text text)
                {
                    // A text with no characters left to show is dropped here. It must not fall
                    // through to the else branch, which would draw it as a filled rectangle.
                    if (Shown(text) is { Length: > 0 } value) picture.Texts.Add(new TextDraw(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale, text.FontSize * scale, color, value));
                }
                else picture.Rects.Add(new RectDraw(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale, color));
            }
        }
    }

    /// <summary>
    /// A world canvas as its camera shows it: each image's triangles and each text's rectangle projected to window
    /// pixels, as the interface renderer projects them (a canvas reaching behind the camera is left out, as it is there).
    /// </summary>
    private static void AddWorldCanvas(Picture picture, Canvas canvas, List<UiDrawItem> items)
    {
        if (canvas.ViewCamera is not { } camera) return;
        var rect = canvas.Rect;
        Vector2 Project(Vector2 point)
        {
            var screen = camera.WorldToScreenPoint(canvas.CanvasToWorld(point));
            return new Vector2(screen.X, screen.Y);
        }

        bool InFront(Vector2 point) => camera.WorldToScreenPoint(canvas.CanvasToWorld(point)).Z > camera.NearClipPlane;
        // All four corners must lie beyond the near plane, or the whole canvas is skipped. The
        // perspective divide gives no usable pixel for a point at or behind the camera.
        if (!InFront(Vector2.Zero) || !InFront(new Vector2(rect.Width, 0f)) || !InFront(new Vector2(0f, rect.Height)) || !InFront(rect.Size)) return;

        items.Clear();
        canvas.CollectGraphics(items);
        var triangles = new List<UiVertex>();
        foreach (var item in items)
        {
            if (item.Alpha <= 0f || item.Graphic.RectTransform is not { } rt) continue;
            var color = ToVector(item.Graphic.Color.WithAlpha(item.Graphic.Color.A * item.Alpha));
            if (item.Graphic is Image image)
            {
                triangles.Clear();
                image.PopulateMesh(triangles);
                // Takes the vertices three at a time, so a quad of six gives triangles at 0 and 3,
                // and a remainder of one or two vertices is ignored.
                for (var i = 0; i + 2 < triangles.Count; i += 3)
                    picture.WorldTriangles.Add(new TriangleDraw(Project(triangles[i].Position), Project(triangles[i + 1].Position), Project(triangles[i + 2].Position), color));
            }
            else if (item.Graphic is Text text && Shown(text) is { Length: > 0 } value)
            {
                var r = rt.CanvasRect;
                var corners = (Project(r.Position), Project(r.Position + new Vector2(r.Width, 0f)), Project(r.Position + new Vector2(0f, r.Height)), Project(r.Position + r.Size));
                // A tilted canvas projects the rectangle to a general quadrilateral. A TextDraw
                // holds only an upright rectangle, so the bounds of the four corners are kept and
                // the text is centred in those.
                var min = Vector2.Min(Vector2.Min(corners.Item1, corners.Item2), Vector2.Min(corners.Item3, corners.Item4));
                var max = Vector2.Max(Vector2.Max(corners.Item1, corners.Item2), Vector2.Max(corners.Item3, corners.Item4));
                // Window pixels per canvas unit, measured along the left edge: a height of 40 that
                // projects to 20 pixels gives 0.5, so font size 32 becomes 16. A rectangle of no
                // height gives 0, and its text is left out.
                var scale = r.Height > 0f ? Vector2.Distance(corners.Item1, corners.Item3) / r.Height : 0f;
                if (scale > 0f) picture.WorldTexts.Add(new TextDraw(min.X, min.Y, max.X - min.X, max.Y - min.Y, text.FontSize * scale, color, value));
            }
        }
    }

    /// <summary>The characters a text shows: its value without rich-text tags.</summary>
    private static string Shown(Text text)
        => text.RichText ? System.Text.RegularExpressions.Regex.Replace(text.Value, "<[^>]*>", "") : text.Value;

    private static Vector4 ToVector(Color color) => new(color.R, color.G, color.B, color.A);
}
