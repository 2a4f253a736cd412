using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Deckfront.Framework.Raylib.Rendering;

/// <summary>
/// Meshes of one camera pass gathered by mesh and texture and drawn one instanced call per group, each instance
/// carrying its transform, colour, whiteness and monochrome. Opaque instances are grouped across the whole pass;
/// translucent ones (colour alpha below one) are drawn after them in the order they came, consecutive equal groups
/// joined. All instances of a pass are uploaded in one buffer; nothing is allocated once the groups have grown.
/// </summary>
internal sealed unsafe class MeshBatches
{
    private static readonly int Stride = sizeof(Instance);

    private readonly Dictionary<long, Batch> _opaque = [];
    private readonly List<Batch> _order = [];
    private readonly List<Batch> _runs = [];
    private readonly List<Batch> _spareRuns = [];
    private Instance[] _upload = new Instance[256];
    private uint _buffer;
    private int _bufferBytes;
    private int _transformLocation;
    private int _colorLocation;
    private int _mvpLocation;
    private Batch? _last;

    /// <summary>The instancing world shader, once <see cref="Load"/> has run; its light uniforms are the caller's to set.</summary>
    public Shader Shader { get; private set; }

    /// <summary>Loads the instancing shader; the window must be open. Gathering needs no window.</summary>
    public void Load()
    {
        Shader = RL.LoadShaderFromMemory(WorldShader.InstancedVertex, WorldShader.Fragment);
        _transformLocation = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
        _colorLocation = RL.GetShaderLocationAttrib(Shader, "instanceColor");
        _mvpLocation = RL.GetShaderLocation(Shader, "mvp");
    }

    /// <summary>Instances gathered since <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    public void Clear()
    {
        foreach (var batch in _order) batch.Count = 0;
        _order.Clear();
        foreach (var run in _runs)
        {
            run.Count = 0;
            _spareRuns.Add(run);
        }

        _runs.Clear();
        _last = null;
        Count = 0;
    }

    /// <summary>One instance of mesh number <paramref name="mesh"/> with <paramref name="texture"/>; <paramref name="world"/> in row-vector form.</summary>
    public void Add(int mesh, uint texture, in Matrix4x4 world, Vector4 color, float whiteness, float monochrome)
    {
        var batch = color.W < 1f ? RunFor(mesh, texture) : GroupFor(mesh, texture);
        if (batch.Count == batch.Items.Length) Array.Resize(ref batch.Items, batch.Count * 2);
        ref var instance = ref batch.Items[batch.Count++];
        instance.World = world;
        instance.World.M14 = whiteness;
        instance.World.M24 = monochrome;
        instance.Color = color;
        Count++;
    }

    /// <summary>Draws what was gathered with <paramref name="viewProjection"/> (column-vector form); returns the draw calls.</summary>
    public int Draw(ReadOnlySpan<RlMesh> meshes, Matrix4x4 viewProjection)
    {
        if (Count == 0) return 0;
        Pack();
        Upload(Count * Stride);

        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(_mvpLocation, viewProjection);
        Rlgl.ActiveTextureSlot(0);
        var calls = DrawAll(_order, meshes) + DrawAll(_runs, meshes);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        return calls;
    }

    /// <summary>
    /// Lays what was gathered out in drawing order, each draw's instances together: the opaque groups in the order
    /// they first came, then the translucent runs.
    /// </summary>
    internal ReadOnlySpan<Instance> Pack()
    {
        if (_upload.Length < Count) _upload = new Instance[Math.Max(Count, _upload.Length * 2)];
        Pack(_runs, Pack(_order, 0));
        return _upload.AsSpan(0, Count);
    }

    /// <summary>The draws <see cref="Pack()"/> laid out, in drawing order: mesh, texture, first instance, instances.</summary>
    internal void ListDraws(List<(int Mesh, uint Texture, int Start, int Count)> draws)
    {
        foreach (var batch in _order) draws.Add((batch.Mesh, batch.Texture, batch.Start, batch.Count));
        foreach (var run in _runs) draws.Add((run.Mesh, run.Texture, run.Start, run.Count));
    }

    private Batch GroupFor(int mesh, uint texture)
    {
        if (_last is { IsRun: false } last && last.Mesh == mesh && last.Texture == texture) return last;
        var key = ((long)mesh << 32) | texture;
        if (!_opaque.TryGetValue(key, out var batch))
        {
            batch = new Batch(mesh, texture, isRun: false);
            _opaque.Add(key, batch);
        }

        if (batch.Count == 0) _order.Add(batch);
        return _last = batch;
    }

    private Batch RunFor(int mesh, uint texture)
    {
        if (_runs.Count > 0 && _runs[^1] is var tail && tail.Mesh == mesh && tail.Texture == texture) return _last = tail;
        Batch run;
        if (_spareRuns.Count > 0)
        {
            run = _spareRuns[^1];
            _spareRuns.RemoveAt(_spareRuns.Count - 1);
            run.Mesh = mesh;
            run.Texture = texture;
        }
        else run = new Batch(mesh, texture, isRun: true);

        _runs.Add(run);
        return _last = run;
    }

    private int Pack(List<Batch> batches, int at)
    {
        foreach (var batch in batches)
        {
            batch.Start = at;
            Array.Copy(batch.Items, 0, _upload, at, batch.Count);
            at += batch.Count;
        }

        return at;
    }

    private void Upload(int bytes)
    {
        if (bytes > _bufferBytes)
        {
            if (_buffer != 0) RlglInstancing.UnloadVertexBuffer(_buffer);
            _bufferBytes = Math.Max(bytes, _bufferBytes * 2);
            _buffer = Rlgl.LoadVertexBuffer(null, _bufferBytes, true);
        }

        fixed (Instance* data = _upload) Rlgl.UpdateVertexBuffer(_buffer, data, bytes, 0);
    }

    private int DrawAll(List<Batch> batches, ReadOnlySpan<RlMesh> meshes)
    {
        foreach (var batch in batches)
        {
            var mesh = meshes[batch.Mesh];
            Rlgl.EnableVertexArray(mesh.VaoId);
            Rlgl.EnableVertexBuffer(_buffer);
            var offset = batch.Start * Stride;
            for (var column = 0; column < 4; column++) Attribute(_transformLocation + column, offset + column * 16);
            Attribute(_colorLocation, offset + 64);
            Rlgl.EnableTexture(batch.Texture);
            if (mesh.Indices != null) RlglInstancing.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, IntPtr.Zero, batch.Count);
            else RlglInstancing.DrawVertexArrayInstanced(0, mesh.VertexCount, batch.Count);
        }

        return batches.Count;
    }

    private static void Attribute(int location, int offset)
    {
        if (location < 0) return;
        Rlgl.EnableVertexAttribute((uint)location);
        Rlgl.SetVertexAttribute((uint)location, 4, RlglInstancing.Float, false, Stride, offset);
        RlglInstancing.SetVertexAttributeDivisor((uint)location, 1);
    }

    /// <summary>Frees the buffer and the shader; the window must still be open.</summary>
    public void Unload()
    {
        if (_buffer != 0) RlglInstancing.UnloadVertexBuffer(_buffer);
        _buffer = 0;
        if (Shader.Id != 0) RL.UnloadShader(Shader);
        Shader = default;
    }

    /// <summary>
    /// What the instanced vertex stage reads per instance: the transform, affine, whose bottom row (in column-vector
    /// form) carries whiteness and monochrome in its first two places; then the colour. Few attributes matter: a
    /// software renderer fetches each per-instance attribute again for every vertex.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct Instance
    {
        public Matrix4x4 World;
        public Vector4 Color;
    }

    private sealed class Batch(int mesh, uint texture, bool isRun)
    {
        public int Mesh = mesh;
        public uint Texture = texture;
        public readonly bool IsRun = isRun;
        public Instance[] Items = new Instance[16];
        public int Count;
        public int Start;
    }
}
