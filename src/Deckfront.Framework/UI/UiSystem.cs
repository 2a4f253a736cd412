using System.Numerics;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.UI;

/// <summary>
/// The enabled canvases of one engine. Late in every frame it lays out every root canvas, so rectangles are
/// current for drawing and for the next frame's input.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    // Sized for a battle's worth of canvases (every squad's bar, the gains shown over the fallen) from the start.
    private const int CanvasCapacity = 64;

    private readonly List<Canvas> _canvases = new(CanvasCapacity);
    private readonly List<Canvas> _ordered = new(CanvasCapacity);
    private readonly List<float> _distances = new(CanvasCapacity);
    private readonly List<UiDrawItem> _items = [];
    private readonly List<UiRaycastResult> _hits = [];
    private int _registrations;
    private readonly Dictionary<Canvas, int> _registrationIndex = new(CanvasCapacity);

    public override FramePhase Phase => FramePhase.LateUpdate;

    /// <summary>Runs after the other late systems, so tweened values are laid out in the same frame.</summary>
    public override int Order => 1000;

    /// <summary>Metrics for texts without a loaded font; the backend sets its bundled font's.</summary>
    public IFontMetrics FontMetrics { get; set; } = FixedFontMetrics.Default;

    /// <summary>The input field that receives typed characters, or null.</summary>
    public InputField? FocusedInputField { get; internal set; }

    /// <summary>Enabled canvases in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
        _registrationIndex[canvas] = _registrations++;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _registrationIndex.Remove(canvas);
    }

    /// <summary>Lays out every enabled root canvas.</summary>
    public void UpdateLayout()
    {
        for (var i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].IsRootCanvas) _canvases[i].UpdateLayout();
        }
    }

    protected internal override void Step() => UpdateLayout();

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the root canvases in drawing order: world canvases first
    /// (lower sort order, then farther from their camera, first), then screen canvases by sort order; ties keep the
    /// order in which they were enabled.
    /// </summary>
    public void GetCanvasesInDrawOrder(List<Canvas> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        _distances.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsRootCanvas) continue;
            var distance = 0f;
            if (canvas.RenderMode == RenderMode.WorldSpace && canvas.ViewCamera is { } camera)
                distance = Vector3.Distance(camera.Transform.Position, canvas.Transform.Position);

            // Insertion keeps equal keys in registration order and allocates nothing.
            var at = results.Count;
            while (at > 0 && DrawsAfter(results[at - 1], _distances[at - 1], canvas, distance)) at--;
            results.Insert(at, canvas);
            _distances.Insert(at, distance);
        }
    }

    private bool DrawsAfter(Canvas a, float distanceA, Canvas b, float distanceB)
    {
        var worldA = a.RenderMode == RenderMode.WorldSpace;
        var worldB = b.RenderMode == RenderMode.WorldSpace;
        if (worldA != worldB) return !worldA;
        if (a.SortOrder != b.SortOrder) return a.SortOrder > b.SortOrder;
        if (worldA && distanceA != distanceB) return distanceA < distanceB;
        return _registrationIndex.GetValueOrDefault(a) > _registrationIndex.GetValueOrDefault(b);
    }

    /// <summary>The interface ray cast; see <see cref="UiRaycast.RaycastAll(Vector2, List{UiRaycastResult})"/>.</summary>
    public void RaycastAll(Vector2 screenPoint, List<UiRaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        UpdateLayout();
        GetCanvasesInDrawOrder(_ordered);
        for (var c = _ordered.Count - 1; c >= 0; c--)
        {
            var canvas = _ordered[c];
            if (!HasRaycaster(canvas)) continue;
            if (!canvas.ScreenToCanvasPoint(screenPoint, out var point, out var distance)) continue;
            _items.Clear();
            canvas.CollectGraphics(_items);
            for (var i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (!item.BlocksRaycasts || !item.Graphic.RaycastTarget) continue;
                if (item.Graphic.ContainsCanvasPoint(point)) results.Add(new UiRaycastResult(item.Graphic, canvas, distance, screenPoint));
            }
        }

        _items.Clear();
    }

    /// <summary>
    /// A press at a window point: the input field on (or above) the topmost ray-cast result takes the focus;
    /// a press anywhere else takes it from the focused field.
    /// </summary>
    public void PressAt(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, _hits);
        var field = _hits.Count > 0 ? _hits[0].SceneObject.GetComponentInParent<InputField>() : null;
        _hits.Clear();
        if (field is { IsActiveAndEnabled: true }) field.Focus();
        else FocusedInputField?.Blur();
    }

    private static bool HasRaycaster(Canvas canvas)
    {
        var components = canvas.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiRaycaster { Enabled: true } raycaster && raycaster.IsAlive()) return true;
        }

        return false;
    }
}
