/*
 * Turns the renderers, lights and particle systems registered with the engine into raylib draw
 * calls. Attaching builds the meshes, shaders and batches, which needs an open window; detaching
 * frees them. Step sorts the cameras by depth, and DrawCamera sets up view and light, gathers mesh
 * renderers into _batches and sprites into _sprites, then draws batches, sprites and particles in
 * that order. These collections and _material are scratch state, refilled for the camera or sprite
 * at hand, so nothing in them may be relied on afterwards.
 */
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
/// Draws the world for every enabled camera, lowest depth first: mesh renderers with the world shader, one
/// instanced call for all instances that share a primitive and a texture (colour, whiteness and monochrome travel
/// per instance), then sprite renderers, then particles as billboards. Runs inside the host's BeginDrawing/EndDrawing.
/// </summary>
public sealed unsafe class RaylibWorldRenderer : EngineSystem
{
    /// <summary>
    /// Used when the registry holds no light. It points the way the light travels; the fragment
    /// stage negates it before comparing it with the surface normal.
    /// </summary>
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.6f));

    private readonly RaylibTextures _textures;
    private readonly List<Camera> _cameras = [];
    private readonly List<SpriteRenderer> _sprites = [];
    /// <summary>
    /// These numbers index _meshes and are also the mesh keys passed to MeshBatches.Add, so they
    /// must stay below the array's length and match the slots filled in Load.
    /// </summary>
    private const int Cube = 0;
    private const int Sphere = 1;
    private const int Cylinder = 2;
    private const int CapsuleBody = 3;
    private const int Plane = 4;
    private const int Cone = 5;

    private readonly RlMesh[] _meshes = new RlMesh[6];
    private MeshBatches? _batches;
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
    private int _instancedLightDirectionLocation;
    private int _instancedLightColorLocation;
    private int _instancedAmbientLocation;
    private bool _loaded;

    /// <summary>
    /// Raylib builds cylinders and cones upwards from y = 0, so half the height is taken off to
    /// centre them: 1 for the cylinder of height 2, 0.5 for the cone and the capsule body of height
    /// 1.
    /// </summary>
    private static readonly Matrix4x4 CylinderOffset = Matrix4x4.CreateTranslation(0f, -1f, 0f);
    private static readonly Matrix4x4 ConeOffset = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
    private static readonly Matrix4x4 CapsuleBodyOffset = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
    /// <summary>
    /// The capsule is a body from y = -0.5 to 0.5 with a sphere of radius 0.5 centred on either
    /// end, which gives a total height of 2.
    /// </summary>
    private static readonly Matrix4x4 CapsuleTopOffset = Matrix4x4.CreateTranslation(0f, 0.5f, 0f);
    private static readonly Matrix4x4 CapsuleBottomOffset = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
    /// <summary>
    /// Raylib's plane lies flat in XZ facing +Y; a quarter turn about X stands it up in XY facing
    /// +Z, where sprite sizes and pivots apply.
    /// </summary>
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
        // A second call while loaded would replace the GPU handles and leave the first set without
        // an owner.
        if (_loaded) return;
        _meshes[Cube] = RL.GenMeshCube(1f, 1f, 1f);
        _meshes[Sphere] = MeshWelding.Indexed(RL.GenMeshSphere(0.5f, 16, 24));
        _meshes[Cylinder] = MeshWelding.Indexed(RL.GenMeshCylinder(0.5f, 2f, 24));
        _meshes[CapsuleBody] = MeshWelding.Indexed(RL.GenMeshCylinder(0.5f, 1f, 24));
        _meshes[Plane] = RL.GenMeshPlane(10f, 10f, 1, 1);
        _meshes[Cone] = MeshWelding.Indexed(RL.GenMeshCone(0.5f, 1f, 20));
        _quad = RL.GenMeshPlane(1f, 1f, 1, 1);
        var image = RL.GenImageGradientRadial(32, 32, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _dot = RL.LoadTextureFromImage(image);
        // The pixels are on the GPU by now, so the processor's copy can go.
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
        // DrawMesh uploads the normal matrix through this slot, and the vertex stage needs it to
        // turn normals into world space.
        _shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(_shader, "matNormal");
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        _batches = new MeshBatches();
        _batches.Load();
        // The instanced program is a separate one with its own uniform locations, so the light
        // uniforms are looked up again for it.
        var instanced = _batches.Shader;
        _instancedLightDirectionLocation = RL.GetShaderLocation(instanced, "lightDirection");
        _instancedLightColorLocation = RL.GetShaderLocation(instanced, "lightColor");
        _instancedAmbientLocation = RL.GetShaderLocation(instanced, "ambientColor");
        _loaded = true;
    }

    protected override void OnDetached()
    {
        // Freeing GPU objects needs the window's graphics context, so nothing is released once the
        // window has closed. Clearing _loaded makes Step do nothing and lets a later attach load
        // again.
        if (!_loaded || !RL.IsWindowReady()) return;
        _loaded = false;
        foreach (var mesh in _meshes) RL.UnloadMesh(mesh);
        _batches?.Unload();
        _batches = null;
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
            // Insertion from the back, past strictly greater depths, keeps cameras of equal depth
            // in registry order: depths 1, 0, 1 become 0, then the first 1, then the second.
            var at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].Depth > camera.Depth) at--;
            _cameras.Insert(at, camera);
        }

        for (var i = 0; i < _cameras.Count; i++) DrawCamera(_cameras[i], registry);
    }

    private void DrawCamera(Camera camera, RenderRegistry registry)
    {
        // Clearing wipes colour and depth, so a camera that does not clear draws over the earlier
        // picture and is still depth tested against it.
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

        // Anything still queued is drawn with the matrices it was queued under. The clip planes
        // must be set before BeginMode3D, which reads them when it builds the projection.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        RL.BeginMode3D(view);
        SetLight(registry);

        var mask = camera.CullingMask;
        var cameraRotation = transform.Rotation;
        _sprites.Clear();
        var batches = _batches!;
        batches.Clear();
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            // The mask holds one bit per layer: layer 3 is tested against 1 << 3 = 8, so a mask of
            // 8 shows that layer alone.
            if (!renderer.Visible || (mask & (1 << renderer.SceneObject.Layer)) == 0) continue;
            if (renderer is MeshRenderer meshRenderer) AddMeshRenderer(meshRenderer, batches);
            else if (renderer is SpriteRenderer sprite) _sprites.Add(sprite);
        }

        // Raylib's matrices are in column-vector layout, so projection times modelview applies the
        // view first. Both are read here because they hold this camera's values just between
        // BeginMode3D and EndMode3D.
        DrawCalls += batches.Draw(_meshes, Matrix4x4.Multiply(Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview()));

        if (_sprites.Count > 0)
        {
            // Culling is off so that a sprite stays visible from behind. With unlit at 1 the
            // fragment stage mixes the light out entirely; the state is put back after the loop.
            Rlgl.DisableBackfaceCulling();
            SetFloat(_unlitLocation, 1f);
            for (var i = 0; i < _sprites.Count; i++) DrawSprite(_sprites[i], cameraRotation);
            SetFloat(_unlitLocation, 0f);
            SetUvRect(new Vector4(0f, 0f, 1f, 1f));
            Rlgl.EnableBackfaceCulling();
        }

        // Particles come last because they test against the depth of meshes and sprites but write
        // none themselves.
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
            // The first registered light is the one used; further lights have no effect. Intensity
            // scales the light's colour but not its ambient part.
            var light = lights[0];
            direction = Vector3.Normalize(light.Transform.Forward);
            color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            ambient = new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B);
        }

        // The pointer overloads: the generic ones box their value.
        RL.SetShaderValue(_shader, _lightDirectionLocation, &direction, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _lightColorLocation, &color, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _ambientLocation, &ambient, ShaderUniformDataType.Vec3);
        // A uniform's value belongs to one program, so the same light is written to the instanced
        // shader too; otherwise meshes would miss it.
        var instanced = _batches!.Shader;
        RL.SetShaderValue(instanced, _instancedLightDirectionLocation, &direction, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(instanced, _instancedLightColorLocation, &color, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(instanced, _instancedAmbientLocation, &ambient, ShaderUniformDataType.Vec3);
        SetFloat(_unlitLocation, 0f);
        SetUvRect(new Vector4(0f, 0f, 1f, 1f));
    }

    private void AddMeshRenderer(MeshRenderer renderer, MeshBatches batches)
    {
        var mesh = renderer.DrawnMesh;
        if (mesh is null) return;
        var materials = renderer.SharedMaterials;
        var world = renderer.Transform.LocalToWorldMatrix;
        var parts = mesh.Parts;
        // A mesh without parts is drawn as its single primitive, with the first material and no
        // tint.
        if (parts.Count == 0)
        {
            AddPrimitive(batches, mesh.Primitive, world, materials.Count > 0 ? materials[0] : null, Color.White);
            return;
        }

        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            // Parts beyond the material list reuse the last material: with two materials, four
            // parts get 0, 1, 1, 1. An empty list gives null, which AddPrimitive draws as
            // untextured white times the tint.
            var material = materials.Count > 0 ? materials[Math.Min(i, materials.Count - 1)] : null;
            // System.Numerics multiplies row vectors, so the left matrix applies first: part space
            // to object space, then to the world.
            AddPrimitive(batches, part.Primitive, part.LocalMatrix * world, material, part.Tint);
        }
    }

    private void AddPrimitive(MeshBatches batches, PrimitiveType primitive, Matrix4x4 world, Material? material, Color tint)
    {
        // Raylib's default texture is a white pixel, so a missing texture leaves the plain colour,
        // and such instances of a primitive can share a batch.
        var texture = material is not null && _textures.TryGet(material.Texture, out var own) ? own.Id : Rlgl.GetTextureIdDefault();
        var color = Quantized((material?.Color ?? Color.White) * tint);
        var whiteness = material?.GetFloat(Material.Whiteness) ?? 0f;
        var monochrome = material?.GetFloat(Material.Monochrome) ?? 0f;
        switch (primitive)
        {
            case PrimitiveType.Cube:
                batches.Add(Cube, texture, world, color, whiteness, monochrome);
                break;
            case PrimitiveType.Sphere:
                batches.Add(Sphere, texture, world, color, whiteness, monochrome);
                break;
            case PrimitiveType.Cylinder:
                // The centring offset stands left of the world matrix so that it scales and turns
                // with the object; at a Y scale of 2 the shift of 1 becomes 2.
                batches.Add(Cylinder, texture, CylinderOffset * world, color, whiteness, monochrome);
                break;
            case PrimitiveType.Capsule:
                // A capsule becomes three instances, and its caps use the same mesh key as
                // ordinary spheres, so they can join that batch.
                batches.Add(CapsuleBody, texture, CapsuleBodyOffset * world, color, whiteness, monochrome);
                batches.Add(Sphere, texture, CapsuleTopOffset * world, color, whiteness, monochrome);
                batches.Add(Sphere, texture, CapsuleBottomOffset * world, color, whiteness, monochrome);
                break;
            case PrimitiveType.Plane:
                batches.Add(Plane, texture, world, color, whiteness, monochrome);
                break;
            case PrimitiveType.Cone:
                batches.Add(Cone, texture, ConeOffset * world, color, whiteness, monochrome);
                break;
        }
    }

    /// <summary>The colour as the shader receives it through an 8-bit colour: the same values sprites get.</summary>
    private static Vector4 Quantized(Color color)
    {
        var rl = ToRaylib(color);
        return new Vector4(rl.R / 255f, rl.G / 255f, rl.B / 255f, rl.A / 255f);
    }

    private void Draw(RlMesh mesh, Matrix4x4 world)
    {
        // System.Numerics uses row vectors; raylib expects the transposed (column-vector) layout.
        RL.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));
        // Sprites add one call apiece here and the mesh batches add theirs in DrawCamera; particle
        // billboards are not counted.
        DrawCalls++;
    }

    private static Texture2D DefaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private void DrawSprite(SpriteRenderer renderer, Quaternion cameraRotation)
    {
        var sprite = renderer.Sprite;
        var material = renderer.SharedMaterials.Count > 0 ? renderer.SharedMaterials[0] : null;
        var color = renderer.Color * (material?.Color ?? Color.White);
        // The material is shared by the sprites, so colour, texture, UV rectangle and effects are
        // set anew before the draw, or the previous sprite's values would show.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(color);
        var uv = new Vector4(0f, 0f, 1f, 1f);
        if (sprite is not null && _textures.TryGet(sprite.Texture, out var texture))
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            var rect = sprite.Rect;
            // The rectangle is x, y, width and height in pixels. In a 256 by 128 texture, (64, 32,
            // 64, 32) becomes (0.25, 0.25, 0.25, 0.25). An empty rectangle keeps the whole
            // texture, and the size checks prevent division by zero.
            if (rect.Z > 0f && rect.W > 0f && texture.Width > 0 && texture.Height > 0)
                uv = new Vector4(rect.X / texture.Width, rect.Y / texture.Height, rect.Z / texture.Width, rect.W / texture.Height);
        }
        else _material.Maps[(int)MaterialMapIndex.Albedo].Texture = DefaultTexture;

        // A flip starts at the far edge and runs backwards: x 0.25 with width 0.25 becomes x 0.5
        // with width -0.25, covering the same texels mirrored.
        if (renderer.FlipX) uv = new Vector4(uv.X + uv.Z, uv.Y, -uv.Z, uv.W);
        if (renderer.FlipY) uv = new Vector4(uv.X, uv.Y + uv.W, uv.Z, -uv.W);
        SetUvRect(uv);
        SetFloat(_whitenessLocation, material?.GetFloat(Material.Whiteness) ?? 0f);
        SetFloat(_monochromeLocation, material?.GetFloat(Material.Monochrome) ?? 0f);

        var size = renderer.Size;
        var pivot = sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        // The quad is stood up, scaled, then shifted so the pivot lands on the origin. Size 2 by 3
        // with pivot (0.5, 0) moves up by 1.5, putting the bottom edge at the transform's
        // position.
        var local = QuadBase * Matrix4x4.CreateScale(size.X, size.Y, 1f)
            * Matrix4x4.CreateTranslation((0.5f - pivot.X) * size.X, (0.5f - pivot.Y) * size.Y, 0f);
        var transform = renderer.Transform;
        // Facing the camera swaps the object's own rotation for the camera's while keeping its
        // scale and position.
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
                // Billboards are queued and drawn at a flush, under the depth state of that
                // moment. Earlier work is therefore flushed before depth writes go off, once, when
                // the first visible system is found.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                any = true;
            }

            // A system without a usable texture falls back to the soft round dot made in Load.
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
        // The queued billboards must be drawn before depth writes return, or they would write
        // depth and could hide one another.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void SetFloat(int location, float value)
    {
        // A location of -1 means the linked shader has no such uniform, so there is nothing to
        // set.
        if (location >= 0) RL.SetShaderValue(_shader, location, &value, ShaderUniformDataType.Float);
    }

    private void SetUvRect(Vector4 value)
    {
        if (_uvRectLocation >= 0) RL.SetShaderValue(_shader, _uvRectLocation, &value, ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// Clamps, then rounds to the nearest step: 0.5 gives 127.5 + 0.5 = 128, and 1.7 gives 255
    /// instead of wrapping round in the byte cast.
    /// </summary>
    private static RlColor ToRaylib(Color color) => new(
        (byte)(Math.Clamp(color.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(color.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(color.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(color.A, 0f, 1f) * 255f + 0.5f));
}
