using System.Numerics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Runtime;
using Raylib_cs;
using Camera = Deckfront.Framework.Rendering.Camera;
using Color = Deckfront.Framework.Mathematics.Color;
using Material = Deckfront.Framework.Rendering.Material;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Deckfront.Framework.Raylib.Rendering;

/// <summary>
/// Draws the world for every enabled camera, lowest depth first: mesh renderers with the world shader,
/// then sprite renderers, then particles as billboards. Runs inside the host's BeginDrawing/EndDrawing.
/// </summary>
public sealed unsafe class RaylibWorldRenderer : EngineSystem
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.6f));

    private readonly RaylibTextures _textures;
    private readonly List<Camera> _cameras = [];
    private readonly List<SpriteRenderer> _sprites = [];
    private RlMesh _cube;
    private RlMesh _sphere;
    private RlMesh _cylinder;
    private RlMesh _capsuleBody;
    private RlMesh _plane;
    private RlMesh _cone;
    private RlMesh _quad;
    private Texture2D _dot;
    private Shader _shader;
    private RlMaterial _material;
    private int _whitenessLocation;
    private int _monochromeLocation;
    private int _unlitLocation;
    private int _uvRectLocation;
    private int _lightDirectionLocation;
    private int _lightColorLocation;
    private int _ambientLocation;
    private bool _loaded;

    private static readonly Matrix4x4 CylinderOffset = Matrix4x4.CreateTranslation(0f, -1f, 0f);
    private static readonly Matrix4x4 ConeOffset = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
    private static readonly Matrix4x4 CapsuleBodyOffset = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
    private static readonly Matrix4x4 CapsuleTopOffset = Matrix4x4.CreateTranslation(0f, 0.5f, 0f);
    private static readonly Matrix4x4 CapsuleBottomOffset = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
    private static readonly Matrix4x4 QuadBase = Matrix4x4.CreateRotationX(MathF.PI / 2f);

    public RaylibWorldRenderer(string contentRoot, Logger logger)
    {
        _textures = new RaylibTextures(contentRoot, logger);
    }

    public override FramePhase Phase => FramePhase.Render;

    public override int Order => 0;

    public RaylibTextures Textures => _textures;

    /// <summary>Draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    protected override void OnAttached() => Load();

    private void Load()
    {
        if (_loaded) return;
        _cube = RL.GenMeshCube(1f, 1f, 1f);
        _sphere = RL.GenMeshSphere(0.5f, 16, 24);
        _cylinder = RL.GenMeshCylinder(0.5f, 2f, 24);
        _capsuleBody = RL.GenMeshCylinder(0.5f, 1f, 24);
        _plane = RL.GenMeshPlane(10f, 10f, 1, 1);
        _cone = RL.GenMeshCone(0.5f, 1f, 20);
        _quad = RL.GenMeshPlane(1f, 1f, 1, 1);
        var image = RL.GenImageGradientRadial(32, 32, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _dot = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(_dot, TextureFilter.Bilinear);

        _shader = RL.LoadShaderFromMemory(WorldShader.Vertex, WorldShader.Fragment);
        _whitenessLocation = RL.GetShaderLocation(_shader, "whiteness");
        _monochromeLocation = RL.GetShaderLocation(_shader, "monochrome");
        _unlitLocation = RL.GetShaderLocation(_shader, "unlit");
        _uvRectLocation = RL.GetShaderLocation(_shader, "uvRect");
        _lightDirectionLocation = RL.GetShaderLocation(_shader, "lightDirection");
        _lightColorLocation = RL.GetShaderLocation(_shader, "lightColor");
        _ambientLocation = RL.GetShaderLocation(_shader, "ambientColor");
        _shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(_shader, "matNormal");
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        _loaded = true;
    }

    protected override void OnDetached()
    {
        if (!_loaded || !RL.IsWindowReady()) return;
        _loaded = false;
        RL.UnloadMesh(_cube);
        RL.UnloadMesh(_sphere);
        RL.UnloadMesh(_cylinder);
        RL.UnloadMesh(_capsuleBody);
        RL.UnloadMesh(_plane);
        RL.UnloadMesh(_cone);
        RL.UnloadMesh(_quad);
        RL.UnloadTexture(_dot);
        RL.UnloadShader(_shader);
        _textures.Unload();
    }

    protected override void Step()
    {
        if (!_loaded) return;
        var registry = Engine.FindService<RenderRegistry>();
        if (registry is null) return;
        DrawCalls = 0;

        // Cameras by depth; the registry keeps enable order, depths may change afterwards.
        _cameras.Clear();
        var cameras = registry.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].Depth > camera.Depth) at--;
            _cameras.Insert(at, camera);
        }

        for (var i = 0; i < _cameras.Count; i++) DrawCamera(_cameras[i], registry);
    }

    private void DrawCamera(Camera camera, RenderRegistry registry)
    {
        if (camera.ClearsScreen) RL.ClearBackground(ToRaylib(camera.BackgroundColor));
        var transform = camera.Transform;
        var position = transform.Position;
        var view = new Camera3D
        {
            Position = position,
            Target = position + transform.Forward,
            Up = transform.Up,
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        RL.BeginMode3D(view);
        SetLight(registry);

        var mask = camera.CullingMask;
        var cameraRotation = transform.Rotation;
        _sprites.Clear();
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.Visible || (mask & (1 << renderer.SceneObject.Layer)) == 0) continue;
            if (renderer is MeshRenderer meshRenderer) DrawMeshRenderer(meshRenderer);
            else if (renderer is SpriteRenderer sprite) _sprites.Add(sprite);
        }

        if (_sprites.Count > 0)
        {
            Rlgl.DisableBackfaceCulling();
            SetFloat(_unlitLocation, 1f);
            for (var i = 0; i < _sprites.Count; i++) DrawSprite(_sprites[i], cameraRotation);
            SetFloat(_unlitLocation, 0f);
            SetUvRect(new Vector4(0f, 0f, 1f, 1f));
            Rlgl.EnableBackfaceCulling();
        }

        DrawParticles(view, mask, transform.Up);
        RL.EndMode3D();
    }

    private void SetLight(RenderRegistry registry)
    {
        var direction = DefaultLightDirection;
        var color = new Vector3(1f, 1f, 1f);
        var ambient = new Vector3(0.35f, 0.35f, 0.4f);
        var lights = registry.Lights;
        if (lights.Count > 0)
        {
            var light = lights[0];
            direction = Vector3.Normalize(light.Transform.Forward);
            color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            ambient = new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B);
        }

        // The pointer overloads: the generic ones box their value.
        RL.SetShaderValue(_shader, _lightDirectionLocation, &direction, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _lightColorLocation, &color, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _ambientLocation, &ambient, ShaderUniformDataType.Vec3);
        SetFloat(_unlitLocation, 0f);
        SetUvRect(new Vector4(0f, 0f, 1f, 1f));
    }

    private void DrawMeshRenderer(MeshRenderer renderer)
    {
        var mesh = renderer.DrawnMesh;
        if (mesh is null) return;
        var materials = renderer.SharedMaterials;
        var world = renderer.Transform.LocalToWorldMatrix;
        var parts = mesh.Parts;
        if (parts.Count == 0)
        {
            ApplyMaterial(materials.Count > 0 ? materials[0] : null, Color.White);
            DrawPrimitive(mesh.Primitive, world);
            return;
        }

        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            ApplyMaterial(materials.Count > 0 ? materials[Math.Min(i, materials.Count - 1)] : null, part.Tint);
            DrawPrimitive(part.Primitive, part.LocalMatrix * world);
        }
    }

    private void DrawPrimitive(PrimitiveType primitive, Matrix4x4 world)
    {
        switch (primitive)
        {
            case PrimitiveType.Cube:
                Draw(_cube, world);
                break;
            case PrimitiveType.Sphere:
                Draw(_sphere, world);
                break;
            case PrimitiveType.Cylinder:
                Draw(_cylinder, CylinderOffset * world);
                break;
            case PrimitiveType.Capsule:
                Draw(_capsuleBody, CapsuleBodyOffset * world);
                Draw(_sphere, CapsuleTopOffset * world);
                Draw(_sphere, CapsuleBottomOffset * world);
                break;
            case PrimitiveType.Plane:
                Draw(_plane, world);
                break;
            case PrimitiveType.Cone:
                Draw(_cone, ConeOffset * world);
                break;
        }
    }

    private void Draw(RlMesh mesh, Matrix4x4 world)
    {
        // System.Numerics uses row vectors; raylib expects the transposed (column-vector) layout.
        RL.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));
        DrawCalls++;
    }

    private void ApplyMaterial(Material? material, Color tint)
    {
        var color = material?.Color ?? Color.White;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(color * tint);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture =
            material is not null && _textures.TryGet(material.Texture, out var texture) ? texture : DefaultTexture;
        SetFloat(_whitenessLocation, material?.GetFloat(Material.Whiteness) ?? 0f);
        SetFloat(_monochromeLocation, material?.GetFloat(Material.Monochrome) ?? 0f);
    }

    private static Texture2D DefaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private void DrawSprite(SpriteRenderer renderer, Quaternion cameraRotation)
    {
        var sprite = renderer.Sprite;
        var material = renderer.SharedMaterials.Count > 0 ? renderer.SharedMaterials[0] : null;
        var color = renderer.Color * (material?.Color ?? Color.White);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(color);
        var uv = new Vector4(0f, 0f, 1f, 1f);
        if (sprite is not null && _textures.TryGet(sprite.Texture, out var texture))
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            var rect = sprite.Rect;
            if (rect.Z > 0f && rect.W > 0f && texture.Width > 0 && texture.Height > 0)
                uv = new Vector4(rect.X / texture.Width, rect.Y / texture.Height, rect.Z / texture.Width, rect.W / texture.Height);
        }
        else _material.Maps[(int)MaterialMapIndex.Albedo].Texture = DefaultTexture;

        if (renderer.FlipX) uv = new Vector4(uv.X + uv.Z, uv.Y, -uv.Z, uv.W);
        if (renderer.FlipY) uv = new Vector4(uv.X, uv.Y + uv.W, uv.Z, -uv.W);
        SetUvRect(uv);
        SetFloat(_whitenessLocation, material?.GetFloat(Material.Whiteness) ?? 0f);
        SetFloat(_monochromeLocation, material?.GetFloat(Material.Monochrome) ?? 0f);

        var size = renderer.Size;
        var pivot = sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        var local = QuadBase * Matrix4x4.CreateScale(size.X, size.Y, 1f)
            * Matrix4x4.CreateTranslation((0.5f - pivot.X) * size.X, (0.5f - pivot.Y) * size.Y, 0f);
        var transform = renderer.Transform;
        var world = renderer.FaceCamera
            ? Matrix4x4.CreateScale(transform.LossyScale) * Matrix4x4.CreateFromQuaternion(cameraRotation) * Matrix4x4.CreateTranslation(transform.Position)
            : transform.LocalToWorldMatrix;
        Draw(_quad, local * world);
    }

    private void DrawParticles(Camera3D view, int mask, Vector3 up)
    {
        var simulation = Engine.FindService<ParticleSimulation>();
        if (simulation is null) return;
        var systems = simulation.Systems;
        var any = false;
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (system.ParticleCount == 0 || (mask & (1 << system.SceneObject.Layer)) == 0) continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                any = true;
            }

            var texture = _textures.TryGet(system.Texture, out var own) ? own : _dot;
            var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
            var particles = system.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var particle = ref particles[i];
                var size = system.SizeOf(particle);
                RL.DrawBillboardPro(view, texture, source, system.WorldPositionOf(particle), up,
                    new Vector2(size, size), new Vector2(size * 0.5f, size * 0.5f), 0f, ToRaylib(system.ColorOf(particle)));
            }
        }

        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void SetFloat(int location, float value)
    {
        if (location >= 0) RL.SetShaderValue(_shader, location, &value, ShaderUniformDataType.Float);
    }

    private void SetUvRect(Vector4 value)
    {
        if (_uvRectLocation >= 0) RL.SetShaderValue(_shader, _uvRectLocation, &value, ShaderUniformDataType.Vec4);
    }

    private static RlColor ToRaylib(Color color) => new(
        (byte)(Math.Clamp(color.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(color.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(color.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(color.A, 0f, 1f) * 255f + 0.5f));
}
