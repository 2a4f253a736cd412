/*
 * Opens a window, presents one empty frame for the launch time, then loads the picture and draws
 * it until the Measurement says it is done. What can be worked out once, such as transposed
 * matrices, text sizes and light uniforms, is prepared before the loop, so that the timed frames
 * hold little but draw calls. Meshes go to the GPU at once, while billboards, triangles,
 * rectangles and texts collect in raylib's batch. That batch takes the render state in force when
 * it is flushed, so each state change in the loop depends on a flush coming first.
 */
using System.Numerics;
using Raylib_cs;

namespace Deckfront.WindowBench;

/// <summary>
/// A minimal raw Raylib-cs program drawing the picture the game run wrote down, the naive way: one DrawMesh per
/// primitive with a lit shader of the same sums, one billboard per particle, then raylib's own triangles, rectangles
/// and texts over it (the world canvases' first, projected as the game projects them, then the screen's). Its launch time is the
/// raw window's first (empty) frame; its frames are timed as the game's are.
/// </summary>
internal static unsafe class RawRun
{
    /// <summary>
    /// raylib finds the vertex attributes, mvp, texture0 and colDiffuse by these names, so renaming
    /// one leaves it unset. The normal is extended with w = 0 so that a translation cannot affect
    /// it.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The light direction points away from the light, hence the minus in the dot product.
    /// Monochrome is applied before whiteness, so full whiteness gives white whatever the other is.
    /// Pure red at monochrome 1 turns into a grey of 0.299.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float whiteness;
        uniform float monochrome;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse;
            if (texel.a < 0.01) discard;
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec3 rgb = texel.rgb * (ambientColor + lightColor * diffuse);
            float grey = dot(rgb, vec3(0.299, 0.587, 0.114));
            rgb = mix(rgb, vec3(grey), clamp(monochrome, 0.0, 1.0));
            rgb = mix(rgb, vec3(1.0), clamp(whiteness, 0.0, 1.0));
            finalColor = vec4(rgb, texel.a);
        }
        """;

    public static int Run(BenchOptions options, long launchTimestamp)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        // The flags have to be set before InitWindow, which creates the framebuffer with them.
        if (options.Multisampled) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "raw");
        // Zero means no frame cap, as a cap would be timed in place of the drawing.
        Raylib.SetTargetFPS(0);
        var measurement = new Measurement(launchTimestamp, options.Warm, options.Frames);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        measurement.Shown();

        var picture = Picture.Read(options.PicturePath);
        // The position in this array is the mesh number stored in a MeshDraw, so the order has to
        // stay in step with the numbers PictureCapture assigns.
        Mesh[] meshes =
        [
            Raylib.GenMeshCube(1f, 1f, 1f), Raylib.GenMeshSphere(0.5f, 16, 24), Raylib.GenMeshCylinder(0.5f, 2f, 24),
            Raylib.GenMeshCylinder(0.5f, 1f, 24), Raylib.GenMeshPlane(10f, 10f, 1, 1), Raylib.GenMeshCone(0.5f, 1f, 20),
        ];
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // DrawMesh uploads the normal matrix to the location held in this slot.
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        var whiteness = Raylib.GetShaderLocation(shader, "whiteness");
        var monochrome = Raylib.GetShaderLocation(shader, "monochrome");
        SetVec3(shader, Raylib.GetShaderLocation(shader, "lightDirection"), picture.LightDirection);
        SetVec3(shader, Raylib.GetShaderLocation(shader, "lightColor"), picture.LightColor);
        SetVec3(shader, Raylib.GetShaderLocation(shader, "ambientColor"), picture.Ambient);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var font = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans.ttf"), 64, null, 0);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        // A white dot that fades to transparent at its edge. Each particle's colour tints it.
        var dotImage = Raylib.GenImageGradientRadial(32, 32, 0f, Color.White, new Color(255, 255, 255, 0));
        var dot = Raylib.LoadTextureFromImage(dotImage);
        Raylib.UnloadImage(dotImage);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);

        var camera = new Camera3D(picture.CameraPosition, picture.CameraTarget, picture.CameraUp, picture.FieldOfView, CameraProjection.Perspective);
        // The picture holds row-vector matrices with the translation in the fourth row, while
        // raylib expects it in the fourth column.
        var transposed = picture.Meshes.Select(m => Matrix4x4.Transpose(m.World)).ToArray();
        var background = ToColor(picture.Background);
        var textSizes = picture.Texts.Select(t => Raylib.MeasureTextEx(font, t.Value, t.Size, 0f)).ToArray();
        var worldTextSizes = picture.WorldTexts.Select(t => Raylib.MeasureTextEx(font, t.Value, t.Size, 0f)).ToArray();
        var dotSource = new Rectangle(0f, 0f, dot.Width, dot.Height);
        var frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            Rlgl.DrawRenderBatchActive();
            // Must come before BeginMode3D, which builds the projection from the clip planes set
            // at that moment.
            Rlgl.SetClipPlanes(picture.Near, picture.Far);
            Raylib.BeginMode3D(camera);
            for (var i = 0; i < picture.Meshes.Count; i++)
            {
                var draw = picture.Meshes[i];
                // Maps points to native memory, so this write reaches the material that DrawMesh
                // reads, where it becomes colDiffuse.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(draw.Color);
                var w = draw.Whiteness;
                var m = draw.Monochrome;
                Raylib.SetShaderValue(shader, whiteness, &w, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(shader, monochrome, &m, ShaderUniformDataType.Float);
                Raylib.DrawMesh(meshes[draw.Mesh], material, transposed[i]);
            }

            if (picture.Billboards.Count > 0)
            {
                Rlgl.DrawRenderBatchActive();
                // Particles are still hidden by nearer meshes, but they write no depth, so
                // overlapping ones blend instead of cutting each other out.
                Rlgl.DisableDepthMask();
                foreach (var particle in picture.Billboards)
                {
                    var size = new Vector2(particle.Size, particle.Size);
                    Raylib.DrawBillboardPro(camera, dot, dotSource, particle.Position, picture.CameraUp, size, size / 2f, 0f, ToColor(particle.Color));
                }

                // Draws the collected billboards while depth writes are still off. Without this
                // flush they would be drawn with the mask enabled again.
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthMask();
            }

            Raylib.EndMode3D();
            // A projected canvas triangle can wind either way in window pixels, and with culling
            // on, those facing away would vanish.
            Rlgl.DisableBackfaceCulling();
            foreach (var triangle in picture.WorldTriangles) Raylib.DrawTriangle(triangle.A, triangle.B, triangle.C, ToColor(triangle.Color));
            DrawTexts(font, picture.WorldTexts, worldTextSizes);
            foreach (var rect in picture.Rects) Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), ToColor(rect.Color));
            DrawTexts(font, picture.Texts, textSizes);
            // Flushes the overlay before culling returns, for the same reason.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            // Counts frames from 0. With 60 warm-up and 300 timed frames, timing starts at frame
            // 60 and ends at frame 360, the last one drawn.
            var done = measurement.Frame(frame);
            // Comes after the timing has ended, so saving costs the result nothing, and before
            // EndDrawing swaps the finished frame away.
            if (done && options.SaveFolder is not null) SaveFrame(Path.Combine(options.SaveFolder, options.Scene + "-raw.png"));
            Raylib.EndDrawing();
            frame++;
            if (done) break;
        }

        Raylib.CloseWindow();
        // The count covers meshes, billboards and world triangles taken from the picture.
        // Rectangles and texts are not in it.
        Console.WriteLine(measurement.Result("raw", $"msaa={(options.Multisampled ? "on" : "off")} calls={picture.Meshes.Count + picture.Billboards.Count + picture.WorldTriangles.Count}"));
        return 0;
    }

    /// <summary>
    /// Centres each text in its rectangle. The sizes array must run parallel to the texts, measured
    /// with the same font and a spacing of 0.
    /// </summary>
    private static void DrawTexts(Font font, List<TextDraw> texts, Vector2[] sizes)
    {
        for (var i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            // A text 120 wide in a rectangle 200 wide starts 40 in. One wider than its rectangle
            // gets a negative offset and sticks out equally on both sides.
            var at = new Vector2(text.X, text.Y) + (new Vector2(text.Width, text.Height) - sizes[i]) / 2f;
            Raylib.DrawTextEx(font, text.Value, at, text.Size, 0f, ToColor(text.Color));
        }
    }

    private static void SaveFrame(string path)
    {
        // Items still in the batch are not in the framebuffer yet and would be missing from the
        // image.
        Rlgl.DrawRenderBatchActive();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    private static void SetVec3(Shader shader, int location, Vector3 value) => Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Clamps each channel to 0 to 1, then adds 0.5 so that the cast rounds instead of cutting off:
    /// 0.25 gives 63.75 + 0.5 = 64.25, stored as 64.
    /// </summary>
    private static Color ToColor(Vector4 c) => new(
        (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.W, 0f, 1f) * 255f + 0.5f));
}
