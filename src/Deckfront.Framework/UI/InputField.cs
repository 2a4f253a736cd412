using System.Text;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.UI;

/// <summary>
/// A one-line text the player can type into while it has the focus; its <see cref="TextComponent"/> shows the
/// value. The backend focuses the field under a press and feeds it typed characters.
/// </summary>
public sealed class InputField : Component
{
    /// <summary>The text that shows the value (rich text is not read in it).</summary>
    public Text? TextComponent;

    public InputFieldContentType ContentType = InputFieldContentType.Standard;

    /// <summary>Longest value accepted, in characters; 0 for no limit.</summary>
    public int CharacterLimit;

    [Serialization.Authored] private string _value = string.Empty;

    [NonSerialized] private readonly StringBuilder _builder = new();

    /// <summary>Raised with the new value after each change by typing or by <see cref="Value"/>.</summary>
    public event Action<string>? OnValueChanged;

    /// <summary>Raised with the value when the field loses the focus.</summary>
    public event Action<string>? OnEndEdit;

    public string Value
    {
        get => _value;
        set
        {
            var text = value ?? string.Empty;
            if (text == _value) return;
            _value = text;
            Changed();
        }
    }

    public bool IsFocused => SceneObject is not null && Engine.FindService<UiSystem>()?.FocusedInputField == this;

    /// <summary>Takes the focus (the field that had it ends its edit).</summary>
    public void Focus()
    {
        var system = Engine.GetService<UiSystem>();
        if (system.FocusedInputField == this) return;
        system.FocusedInputField?.Blur();
        system.FocusedInputField = this;
    }

    /// <summary>Gives up the focus and raises <see cref="OnEndEdit"/>.</summary>
    public void Blur()
    {
        var system = Engine.FindService<UiSystem>();
        if (system?.FocusedInputField != this) return;
        system.FocusedInputField = null;
        OnEndEdit?.Invoke(_value);
    }

    /// <summary>Appends one typed character when the content type and the limit allow it; true if it was taken.</summary>
    public bool Append(int codepoint)
    {
        if (!System.Text.Rune.IsValid(codepoint)) return false;
        var rune = new Rune(codepoint);
        if (Rune.IsControl(rune)) return false;
        if (ContentType == InputFieldContentType.IntegerNumber && !(Rune.IsDigit(rune) && codepoint < 128 || codepoint == '-' && _value.Length == 0))
            return false;
        if (CharacterLimit > 0 && _value.Length + rune.Utf16SequenceLength > CharacterLimit) return false;
        _builder.Clear().Append(_value);
        Span<char> buffer = stackalloc char[2];
        var length = rune.EncodeToUtf16(buffer);
        _builder.Append(buffer[..length]);
        _value = _builder.ToString();
        Changed();
        return true;
    }

    /// <summary>Removes the last character, if any.</summary>
    public void DeleteBackward()
    {
        if (_value.Length == 0) return;
        var cut = _value.Length >= 2 && char.IsLowSurrogate(_value[^1]) && char.IsHighSurrogate(_value[^2]) ? 2 : 1;
        _value = _value[..^cut];
        Changed();
    }

    protected internal override void OnEnable() => Show();

    protected internal override void OnDisable() => Blur();

    private void Changed()
    {
        Show();
        OnValueChanged?.Invoke(_value);
    }

    private void Show()
    {
        if (TextComponent is null) return;
        TextComponent.RichText = false;
        TextComponent.Value = _value;
    }
}
