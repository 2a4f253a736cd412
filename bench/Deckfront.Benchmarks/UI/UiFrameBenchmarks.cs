/*
 * Times interface work on a scene built in code, without a window or drawing. Setup builds a
 * canvas with a grid of 40 cards and runs one frame by hand. Frame then lays out, lists the
 * canvas's graphics and asks each one for its triangles or text layout, while Raycast only queries
 * the scene as the last layout left it. Both reuse lists held in fields, so their growth is not
 * paid again on each call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.UI;

namespace Deckfront.Benchmarks.UI;

/// <summary>
/// One frame of interface work for a screen of 40 cards (image, fill, two texts each, in a grid): the layout pass,
/// then what the renderer does per graphic (listing, image triangles, cached text layout), and a ray cast.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmarks
{
    private readonly List<UiDrawItem> _items = [];
    private readonly List<UiVertex> _triangles = [];
    private readonly List<UiRaycastResult> _hits = [];
    private string _folder = null!;
    private Engine _engine = null!;
    private UiSystem _system = null!;
    private Canvas _canvas = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "deckfront-bench-ui-" + Guid.NewGuid().ToString("N"));
        _engine = new Engine(new EngineOptions { DataFolder = _folder, Seed = 1, LogToConsole = false });
        var sheet = new SpriteSheet();
        sheet.Sprites.Add(new Sprite { Name = "money", Rect = new Vector4(0, 0, 32, 32) });
        var root = new SceneObject("Canvas");
        root.AddComponent<RectTransform>();
        _canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<UiRaycaster>();
        var gridObject = new SceneObject("Grid");
        gridObject.Transform.SetParent(root.Transform, false);
        gridObject.AddComponent<RectTransform>().StretchToParent();
        var grid = gridObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(180, 240);
        grid.Spacing = new Vector2(10, 10);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Ten columns put the 40 cards in four rows. With the cell size and spacing above, the
        // grid needs 10 * 180 + 9 * 10 = 1890 units across and 4 * 240 + 3 * 10 = 990 down.
        grid.ConstraintCount = 10;
        for (var i = 0; i < 40; i++)
        {
            var card = new SceneObject("Card");
            card.Transform.SetParent(gridObject.Transform, false);
            card.AddComponent<RectTransform>();
            card.AddComponent<Image>().Type = ImageType.Sliced;
            var fillObject = Child(card, "Cooldown");
            var fill = fillObject.AddComponent<Image>();
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Radial360;
            fill.FillAmount = 0.35f;
            var level = Child(card, "Level").AddComponent<Text>();
            level.Value = "LVL <color=#FFE070>" + UiFormat.Integer(i) + "</color>";
            var price = Child(card, "Price").AddComponent<Text>();
            price.SpriteSheet = sheet;
            // The sprite tag names the sheet's single sprite, and the size tags and long tail make
            // this text costlier to lay out than the level label.
            price.Value = "<size=140%><sprite name=\"money\"><size=100%> 250 and a longer line that wraps";
        }

        _system = _engine.GetService<UiSystem>();
        // Raycast never runs a layout itself, so this first frame gives it arranged rectangles to
        // test. It also grows the lists before anything is timed.
        Frame();
    }

    /// <summary>
    /// The child is parented before it is stretched, because stretching is relative to the parent's
    /// rectangle.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.AddComponent<RectTransform>().StretchToParent();
        return obj;
    }

    [Benchmark]
    public int Frame()
    {
        _system.UpdateLayout();
        // The list outlives the call, so it is emptied here to keep graphics of the previous frame
        // from being counted again.
        _items.Clear();
        _canvas.CollectGraphics(_items);
        var count = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            switch (_items[i].Graphic)
            {
                case Image image:
                    image.PopulateMesh(_triangles);
                    count += _triangles.Count;
                    break;
                case Text text:
                    count += text.GetLayout().Glyphs.Count;
                    break;
            }
        }

        // Returning the sum of vertices and glyphs gives the benchmark runner a result to consume,
        // so the work cannot be optimised away.
        return count;
    }

    [Benchmark]
    public int Raycast()
    {
        UiRaycast.RaycastAll(_engine, new Vector2(500, 300), _hits);
        return _hits.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        Directory.Delete(_folder, true);
    }
}
