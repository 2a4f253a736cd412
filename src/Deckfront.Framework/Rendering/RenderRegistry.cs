namespace Deckfront.Framework.Rendering;

/// <summary>The enabled renderers, cameras and lights of one engine, kept for the backend to draw.</summary>
public sealed class RenderRegistry
{
    private readonly List<Renderer> _renderers = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];

    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Enabled cameras, lowest <see cref="Camera.Depth"/> first (drawn first).</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Light> Lights => _lights;

    internal void Add(Renderer renderer) => _renderers.Add(renderer);

    internal void Remove(Renderer renderer) => RemoveSame(_renderers, renderer);

    internal void Add(Camera camera)
    {
        var index = _cameras.FindIndex(c => c.Depth > camera.Depth);
        if (index < 0) _cameras.Add(camera);
        else _cameras.Insert(index, camera);
    }

    internal void Remove(Camera camera) => RemoveSame(_cameras, camera);

    internal void Add(Light light) => _lights.Add(light);

    internal void Remove(Light light) => RemoveSame(_lights, light);

    /// <summary>The camera on an object tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = _cameras.Count - 1; i >= 0; i--)
            {
                if (_cameras[i].CompareTag(Camera.MainCameraTag)) return _cameras[i];
            }

            return _cameras.Count > 0 ? _cameras[^1] : null;
        }
    }

    // By reference, without the list's equality comparer: the first renderer switched off in battle (a dead soldier's
    // shadow) would otherwise make the comparer then.
    private static void RemoveSame<T>(List<T> list, T item) where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return;
        }
    }
}
