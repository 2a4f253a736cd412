/*
 * Covers how an InputField filters typed characters and how focus moves between fields. Fields
 * come from MakeField, which places a Text over an Image and links the two through the InputField.
 * The first test feeds characters straight to the field, while the second goes through UiSystem
 * presses, which decide the focused field and so when an edit ends.
 */
using System.Numerics;
using Deckfront.Framework.UI;

namespace Deckfront.Framework.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// The label covers the whole background, so it is taken out of raycasts.
    /// </summary>
    private static InputField MakeField(Canvas canvas, string name, float x)
    {
        var back = UiFixture.Image(canvas, name, x, 0, 100, 50);
        var label = UiFixture.Rect(back, "Text", 0, 0, 100, 50).SceneObject.AddComponent<Text>();
        label.RaycastTarget = false;
        var field = back.SceneObject.AddComponent<InputField>();
        field.TextComponent = label;
        return field;
    }

    [Fact]
    public void Typing_shows_in_the_text_and_respects_type_and_limit()
    {
        using var ui = new UiFixture();
        var field = MakeField(ui.CreateCanvas(), "Field", 0);
        field.ContentType = InputFieldContentType.IntegerNumber;
        field.CharacterLimit = 3;
        var changes = new List<string>();
        field.OnValueChanged += changes.Add;

        // The letter and the point are refused by the type, the 3 and 4 by the limit; refused
        // characters raise no change event.
        foreach (var c in "-1a2.34") field.Append(c);
        Assert.Equal("-12", field.Value);
        Assert.Equal("-12", field.TextComponent!.Value);
        Assert.Equal(["-", "-1", "-12"], changes);

        field.DeleteBackward();
        field.DeleteBackward();
        // Only one character is left, so the limit is not what refuses this second minus sign.
        Assert.False(field.Append('-'));
        Assert.Equal("-", field.Value);

        field.ContentType = InputFieldContentType.Standard;
        // Zero means no limit, so a fourth character fits.
        field.CharacterLimit = 0;
        field.Value = "<b>";
        Assert.True(field.Append('é'));
        Assert.False(field.Append('\n'));
        Assert.Equal("<b>é", field.TextComponent.Value);
        Assert.False(field.TextComponent.RichText);
    }

    [Fact]
    public void A_press_focuses_the_field_under_it_and_a_press_elsewhere_ends_the_edit()
    {
        using var ui = new UiFixture();
        var canvas = ui.CreateCanvas();
        var first = MakeField(canvas, "First", 0);
        var second = MakeField(canvas, "Second", 200);
        var ended = new List<string>();
        first.OnEndEdit += ended.Add;
        first.Value = "7";
        var system = ui.Engine.GetService<UiSystem>();

        system.PressAt(new Vector2(10, 10)); // on the label over the first field: the field above it is found
        Assert.True(first.IsFocused);
        system.PressAt(new Vector2(210, 10));
        Assert.True(second.IsFocused);
        Assert.False(first.IsFocused);
        Assert.Equal(["7"], ended);

        // Hits neither field. Only the first field's event is recorded, so the list does not grow
        // here.
        system.PressAt(new Vector2(500, 500));
        Assert.Null(system.FocusedInputField);

        first.Focus();
        // Deactivating a focused field ends its edit, which adds the second entry.
        first.SceneObject.SetActive(false);
        Assert.Null(system.FocusedInputField);
        Assert.Equal(["7", "7"], ended);
    }
}
