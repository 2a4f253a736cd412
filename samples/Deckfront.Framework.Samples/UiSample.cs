/*
 * Builds an interface scene that exercises layouts, fills, rich text, an input field and a
 * world-space canvas. Create first gets the icon atlas from BuildSheet and a camera, then fills a
 * screen canvas section by section, and ends with a separate canvas standing in the world. Box is
 * the base of the helpers: it makes a parented rectangle, which Sliced gives a background and
 * Label and Bar fill with content. The same SpriteSheet supplies the panels, the icons and the
 * inline sprites, so its names and order are relied on in several places.
 */
using System.Numerics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.UI;
using RL = Raylib_cs.Raylib;
using Color = Deckfront.Framework.Mathematics.Color;
using Image = Deckfront.Framework.UI.Image;
using RlColor = Raylib_cs.Color;
using Text = Deckfront.Framework.UI.Text;
using Texture = Deckfront.Framework.Rendering.Texture;

namespace Deckfront.Framework.Samples;

/// <summary>
/// A small interface scene built in code for visual checks: buttons in a row, bars with linear and radial fills,
/// rich text with inline sprites, a grid, and a world-space bar seen through a camera. Its icon atlas is drawn in
/// memory when a window is open; without one the icons are left out and images draw as plain colours.
/// </summary>
public static class UiSample
{
    /// <summary>
    /// The position in this array is also the sprite's index in the sheet and its cell in the
    /// atlas. The cards and the numbered sprite tags rely on it, so a reordering must be carried
    /// through to the drawing in BuildSheet.
    /// </summary>
    private static readonly string[] IconNames = ["money", "character", "vehicle", "skill"];

    /// <summary>Builds the scene in the engine's active scene.</summary>
    public static void Build(Engine engine) => Create(engine);

    /// <summary>Builds the scene in the engine's active scene and returns the screen canvas.</summary>
    public static Canvas Create(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // The sprites exist by name and index even without a window; only their textures are
        // missing then, so the lookups below need no separate path.
        var sheet = BuildSheet();
        var panel = sheet.GetSprite("panel");
        var round = sheet.GetSprite("round");

        // An existing main camera is reused as it stands, keeping its position and background. A
        // new one is made just when there is none, because the world bar needs a camera.
        var camera = Camera.Main;
        if (camera is null)
        {
            var cameraObject = new SceneObject("Sample Camera") { Tag = Camera.MainCameraTag };
            cameraObject.Transform.Position = new Vector3(0f, 1.5f, 6f);
            cameraObject.Transform.LookAt(Vector3.Zero);
            camera = cameraObject.AddComponent<Camera>();
            camera.BackgroundColor = new Color(0.12f, 0.14f, 0.2f);
        }

        var canvasObject = new SceneObject("Sample Canvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<UiRaycaster>();

        // Title panel across the top.
        var header = Box(canvas, "Header", new Vector2(0f, 0f), new Vector2(40f, 30f), new Vector2(1840f, 120f));
        // Moving the right anchor to the parent's far edge makes the width follow the canvas. The
        // size's X then counts as a difference from the parent's width, so it must be set again:
        // on a canvas 1920 wide, -80 gives 1840.
        header.AnchorMax = new Vector2(1f, 0f);
        header.SizeDelta = new Vector2(-80f, 120f);
        Sliced(header, panel, new Color(0.18f, 0.22f, 0.32f));
        var title = Label(header, "Title", "Deckfront interface sample", 56f, TextAnchor.MiddleLeft, Color.White);
        // The label is stretched over the header, so a negative width insets it: 30 on the left
        // and 30 on the right.
        title.RectTransform!.SizeDelta = new Vector2(-60f, 0f);

        // A row of buttons; the last is faded by a canvas group.
        var row = Box(canvas, "Buttons", Vector2.Zero, new Vector2(40f, 190f), new Vector2(900f, 110f));
        // The group controls and expands its children, so the small size given to each button
        // below is replaced. Leaving padding aside, three buttons share 900 less two gaps of 24,
        // which is 284 each.
        var rowLayout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        rowLayout.Spacing = 24f;
        rowLayout.ChildControlWidth = true;
        rowLayout.ChildControlHeight = true;
        rowLayout.ChildForceExpandWidth = true;
        rowLayout.ChildForceExpandHeight = true;
        var names = new[] { "Play", "Deck", "Shop" };
        var colours = new[] { new Color(0.2f, 0.65f, 0.3f), new Color(0.25f, 0.45f, 0.85f), new Color(0.85f, 0.55f, 0.15f) };
        for (var i = 0; i < names.Length; i++)
        {
            var button = Box(row, names[i] + " Button", Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f));
            Sliced(button, panel, colours[i]);
            Label(button, "Label", names[i], 44f, TextAnchor.MiddleCenter, Color.White);
            // The group sits on the button itself, so its alpha takes in the background and the
            // label together.
            if (i == names.Length - 1) button.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.45f;
        }

        // Bars: health (horizontal), mana (vertical), an empty one (negative fill) and a radial cooldown.
        Bar(canvas, panel, "Health", new Vector2(40f, 340f), new Vector2(600f, 48f), FillMethod.Horizontal, 0.7f, new Color(0.85f, 0.2f, 0.2f));
        // The negative amount is deliberate input for the empty case: Bar passes it to the fill as
        // it is but shows 0 in the text.
        Bar(canvas, panel, "Empty", new Vector2(40f, 410f), new Vector2(600f, 48f), FillMethod.Horizontal, -0.25f, new Color(0.85f, 0.2f, 0.2f));
        Bar(canvas, panel, "Mana", new Vector2(680f, 340f), new Vector2(60f, 220f), FillMethod.Vertical, 0.4f, new Color(0.3f, 0.5f, 1f));
        var dial = Box(canvas, "Cooldown", Vector2.Zero, new Vector2(780f, 340f), new Vector2(220f, 220f));
        var dialBack = dial.SceneObject.AddComponent<Image>();
        dialBack.Sprite = round;
        dialBack.Color = new Color(0.1f, 0.1f, 0.12f, 0.8f);
        // The fill is created before the seconds label, as an earlier sibling, and is stretched
        // with no inset, so it covers the dark disc exactly.
        var dialFill = Box(dial, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        dialFill.StretchToParent();
        var fill = dialFill.SceneObject.AddComponent<Image>();
        fill.Sprite = round;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillAmount = 0.3f;
        fill.Color = new Color(1f, 0.85f, 0.2f, 0.9f);
        Label(dial, "Seconds", "7s", 60f, TextAnchor.MiddleCenter, Color.White);

        // Rich text with inline sprites by name and by index, sizes and colours, and an unknown tag kept as text.
        var rich = Box(canvas, "Rich Text", Vector2.Zero, new Vector2(40f, 600f), new Vector2(960f, 300f));
        Sliced(rich, panel, new Color(0.15f, 0.17f, 0.24f));
        var richText = Label(rich, "Text",
            "<size=140%><sprite name=\"money\"><size=100%> 250  <sprite=1> 3  <sprite=2> 12  <sprite=3> 1\n" +
            "<color=#FF7070>Not enough mana</color> <cur>/<max> — wrapped lines keep going when the text is longer than its box.",
            40f, TextAnchor.UpperLeft, Color.White);
        // The inline sprite tags look up their names and indices in this sheet; index 1 is the
        // character and 3 the skill icon.
        richText.SpriteSheet = sheet;
        // Leaves a margin of 20 on each side, so text wraps at 920 inside the 960-wide panel.
        richText.RectTransform!.SizeDelta = new Vector2(-40f, -40f);

        // A field that takes whole numbers.
        var fieldRect = Box(canvas, "Level Field", Vector2.Zero, new Vector2(40f, 930f), new Vector2(360f, 80f));
        Sliced(fieldRect, panel, new Color(0.9f, 0.9f, 0.95f));
        var fieldText = Label(fieldRect, "Text", string.Empty, 44f, TextAnchor.MiddleLeft, new Color(0.1f, 0.1f, 0.15f));
        fieldText.RectTransform!.SizeDelta = new Vector2(-40f, 0f);
        // The field shows its value through the label made above, which therefore starts empty.
        // The starting value is set last, after the content type and limit, and satisfies both: a
        // whole number of two characters out of six.
        var field = fieldRect.SceneObject.AddComponent<InputField>();
        field.TextComponent = fieldText;
        field.ContentType = InputFieldContentType.IntegerNumber;
        field.CharacterLimit = 6;
        field.Value = "12";

        // A grid of cards with a fixed column count.
        var grid = Box(canvas, "Grid", new Vector2(1f, 0f), new Vector2(-40f, 190f), new Vector2(820f, 560f));
        var gridLayout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        // The sizes fill the grid's 820 by 560 exactly: four cells of 180, three gaps of 20 and
        // two paddings of 20 make 820, and two rows of 250, one gap and two paddings make 560.
        // Changing one of them, or the card count, means recalculating the rest.
        gridLayout.CellSize = new Vector2(180f, 250f);
        gridLayout.Spacing = new Vector2(20f, 20f);
        gridLayout.Padding = new Padding(20f, 20f, 20f, 20f);
        gridLayout.Constraint = GridConstraint.FixedColumnCount;
        gridLayout.ConstraintCount = 4;
        var gridBack = grid.SceneObject.AddComponent<Image>();
        gridBack.Sprite = panel;
        gridBack.Type = ImageType.Sliced;
        gridBack.Color = new Color(0.15f, 0.17f, 0.24f);
        for (var i = 0; i < 8; i++)
        {
            // The zero size is fine because the grid layout gives each card its cell size.
            var card = Box(grid, "Card " + i, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            // Runs from 0 to 0.875 and shifts the card colour from green towards red. Card 4 has
            // 0.5, giving red 0.6 and green 0.5.
            var hue = i / 8f;
            Sliced(card, panel, new Color(0.35f + 0.5f * hue, 0.3f + 0.4f * (1f - hue), 0.55f));
            var icon = Box(card, "Icon", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(110f, 110f));
            icon.Pivot = new Vector2(0.5f, 0f);
            var iconImage = icon.SceneObject.AddComponent<Image>();
            // There are eight cards and four icons, so cards 4 to 7 repeat the icons of 0 to 3,
            // and the panel and round sprites after them are never picked.
            iconImage.Sprite = sheet.GetSprite(i % IconNames.Length);
            var level = Label(card, "Level", "LVL <color=#FFE070>" + UiFormat.Integer(i + 1) + "</color>", 34f, TextAnchor.LowerCenter, Color.White);
            // Shortens the label's area by 30, split evenly by its centred pivot, which lifts the
            // bottom-aligned text 15 off the card's edge.
            level.RectTransform!.SizeDelta = new Vector2(0f, -30f);
        }

        // A health bar in the world, facing the camera.
        var worldObject = new SceneObject("World Bar");
        var worldRect = worldObject.AddComponent<RectTransform>();
        worldRect.SizeDelta = new Vector2(300f, 40f);
        var world = worldObject.AddComponent<Canvas>();
        world.RenderMode = RenderMode.WorldSpace;
        world.WorldCamera = camera;
        worldObject.Transform.Position = new Vector3(2.2f, -2.2f, 0f);
        // Copied once, so the bar faces the camera as it stands now and does not follow it if it
        // turns later.
        worldObject.Transform.Rotation = camera.Transform.Rotation;
        // Scales interface units down to world units: the 300 by 40 rectangle becomes 3 by 0.4 in
        // the world.
        worldObject.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var worldBack = worldObject.AddComponent<Image>();
        worldBack.Color = new Color(0f, 0f, 0f, 0.7f);
        var worldFill = Box(world, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        worldFill.StretchToParent();
        // Applied after stretching, this leaves a border of 4 of the dark background round the
        // fill.
        worldFill.SizeDelta = new Vector2(-8f, -8f);
        worldFill.Pivot = new Vector2(0.5f, 0.5f);
        var worldFillImage = worldFill.SceneObject.AddComponent<Image>();
        worldFillImage.Type = ImageType.Filled;
        worldFillImage.FillAmount = 0.55f;
        worldFillImage.Color = new Color(0.3f, 0.9f, 0.35f);
        return canvas;
    }

    /// <summary>
    /// The parent may be a canvas or another rectangle. The object is parented before it is placed,
    /// since the anchor refers to the parent's rectangle. A zero size is passed where the caller
    /// stretches the box or a layout group sizes it.
    /// </summary>
    private static RectTransform Box(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        var rect = obj.AddComponent<RectTransform>();
        rect.Place(anchor, position, size);
        return rect;
    }

    /// <summary>
    /// Adds the image to the rectangle's own object, so children added to that rectangle belong to
    /// the panel. The sprite may be null, which leaves a plain coloured box.
    /// </summary>
    private static void Sliced(RectTransform rect, Sprite? sprite, Color color)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Color = color;
    }

    /// <summary>
    /// Stretches the text over its parent with a centred pivot, so a caller can inset it evenly by
    /// setting a negative size afterwards.
    /// </summary>
    private static Text Label(RectTransform parent, string name, string value, float size, TextAnchor alignment, Color color)
    {
        var rect = Box(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        rect.StretchToParent();
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = color;
        // Keeps the text from taking pointer hits, so they reach the button or field it lies on.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Builds a back panel, a fill inset by 6 on each side and a percentage on top, in that order.
    /// The fill amount is passed on unchanged, while the text cuts negatives to zero, so -0.25
    /// reads as 0%.
    /// </summary>
    private static void Bar(Canvas canvas, Sprite? panel, string name, Vector2 position, Vector2 size, FillMethod method, float amount, Color color)
    {
        var back = Box(canvas, name, Vector2.Zero, position, size);
        Sliced(back, panel, new Color(0.1f, 0.1f, 0.12f));
        var fillRect = Box(back, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fillRect.StretchToParent();
        fillRect.Pivot = new Vector2(0.5f, 0.5f);
        fillRect.SizeDelta = new Vector2(-12f, -12f);
        var fill = fillRect.SceneObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillMethod = method;
        fill.FillAmount = amount;
        fill.Color = color;
        // The text size follows the bar's height up to 30: a bar 48 high gets 28.8, and the
        // 220-high mana bar would get 132 but is held at 30.
        Label(back, "Value", UiFormat.Decimal(MathF.Max(amount, 0f) * 100f) + "%", MathF.Min(size.Y * 0.6f, 30f), TextAnchor.MiddleCenter, Color.White);
    }

    /// <summary>Icons 0..3 (money, character, vehicle, skill), a rounded "panel" for slicing and a "round" disc.</summary>
    private static SpriteSheet BuildSheet()
    {
        // The atlas is one row of six square cells, 384 by 64: the four icons, then the panel,
        // then the disc. Cell n starts at x = 64n, and the drawing further down uses those offsets
        // as plain numbers, so this size can't be changed alone.
        const int cell = 64;
        var texture = new Texture { Name = "Sample Icons", Width = cell * 6, Height = cell };
        var sheet = new SpriteSheet { Name = "Sample Icons", Texture = texture };
        // Each rectangle is drawn in by one pixel on every side so that bilinear filtering does
        // not pick up the neighbouring cell. Icon 1 gets x 65, y 1 and a size of 62 by 62.
        for (var i = 0; i < IconNames.Length; i++)
            sheet.Sprites.Add(new Sprite { Name = IconNames[i], Texture = texture, Rect = new Vector4(i * cell + 1, 1, cell - 2, cell - 2) });
        // The panel takes its whole cell, because its shape reaches the edges. The 16-pixel border
        // is wider than the 12-pixel corner radius, so slicing stretches just the straight parts
        // and leaves the corners round.
        sheet.Sprites.Add(new Sprite { Name = "panel", Texture = texture, Rect = new Vector4(4 * cell, 0, cell, cell), Border = new Vector4(16, 16, 16, 16) });
        sheet.Sprites.Add(new Sprite { Name = "round", Texture = texture, Rect = new Vector4(5 * cell + 1, 1, cell - 2, cell - 2) });
        // Uploading a texture needs an open window, so this check comes before any drawing.
        if (!RL.IsWindowReady())
        {
            // Nothing to draw with: images fall back to plain colours and inline icons are skipped.
            foreach (var sprite in sheet.Sprites) sprite.Texture = null;
            sheet.Texture = null;
            return sheet;
        }

        var image = RL.GenImageColor(cell * 6, cell, new RlColor(0, 0, 0, 0));
        // Later shapes paint over earlier ones, so the lighter inner circle follows the darker one
        // here, and the vehicle's wheels follow its body.
        RL.ImageDrawCircle(ref image, 32, 32, 28, new RlColor(240, 190, 40, 255));
        RL.ImageDrawCircle(ref image, 32, 32, 20, new RlColor(255, 220, 90, 255));
        RL.ImageDrawCircle(ref image, 96, 20, 14, new RlColor(90, 200, 110, 255));
        RL.ImageDrawRectangle(ref image, 76, 36, 40, 24, new RlColor(90, 200, 110, 255));
        RL.ImageDrawRectangle(ref image, 134, 22, 52, 26, new RlColor(90, 140, 230, 255));
        RL.ImageDrawCircle(ref image, 144, 52, 8, new RlColor(40, 40, 60, 255));
        RL.ImageDrawCircle(ref image, 176, 52, 8, new RlColor(40, 40, 60, 255));
        // Two opposed triangles centred on x 224 overlap into a star within cell 3, which runs
        // from 192 to 256.
        RL.ImageDrawTriangle(ref image, new Vector2(224, 4), new Vector2(200, 60), new Vector2(248, 60), new RlColor(190, 110, 240, 255));
        RL.ImageDrawTriangle(ref image, new Vector2(224, 60), new Vector2(248, 14), new Vector2(200, 14), new RlColor(190, 110, 240, 255));
        // Rounded panel: white with soft corners so that the tint shows its colour.
        RL.ImageDrawRectangle(ref image, 256 + 12, 0, cell - 24, cell, RlColor.White);
        // This and the previous rectangle form a cross that leaves the four 12-pixel corners open;
        // the circles below fill them in. Their far centres are at 51 so that 51 + 12 ends on the
        // cell's last pixel, 63.
        RL.ImageDrawRectangle(ref image, 256, 12, cell, cell - 24, RlColor.White);
        RL.ImageDrawCircle(ref image, 256 + 12, 12, 12, RlColor.White);
        RL.ImageDrawCircle(ref image, 256 + 51, 12, 12, RlColor.White);
        RL.ImageDrawCircle(ref image, 256 + 12, 51, 12, RlColor.White);
        RL.ImageDrawCircle(ref image, 256 + 51, 51, 12, RlColor.White);
        RL.ImageDrawCircle(ref image, 320 + 32, 32, 31, RlColor.White);
        var loaded = RL.LoadTextureFromImage(image);
        // The image in memory can be released once its pixels have been uploaded; doing so earlier
        // would leave nothing to upload.
        RL.UnloadImage(image);
        RL.SetTextureFilter(loaded, Raylib_cs.TextureFilter.Bilinear);
        // The sprites already refer to this texture object, so setting its handle here makes all
        // of them drawable without touching the sheet again.
        texture.Handle = loaded;
        texture.Width = loaded.Width;
        texture.Height = loaded.Height;
        return sheet;
    }
}
