using System.Numerics;

namespace Deckfront.Framework.Input;

/// <summary>
/// One readable control of a device ("touch0/press", "position"...). Its value changes only when the input
/// system applies a sample; bindings notice the change through the stamp of that sample.
/// </summary>
public sealed class InputControl
{
    private Vector2 _value;

    internal InputControl(InputDevice device, string path, InputControlKind kind)
    {
        Device = device;
        Path = path;
        Kind = kind;
    }

    public InputDevice Device { get; }

    /// <summary>Path below the device, as bindings name it after the layout ("touch3/position", "leftButton").</summary>
    public string Path { get; }

    public InputControlKind Kind { get; }

    /// <summary>The contact (button) of the pointer this control belongs to; the button itself for a contact.</summary>
    public InputControl? Contact { get; internal set; }

    /// <summary>True for a pressed button.</summary>
    public bool IsPressed => Kind == InputControlKind.Button && _value.X >= 0.5f;

    /// <summary>True while the pointer this control belongs to is in contact.</summary>
    public bool HasContact => Contact is { IsPressed: true };

    /// <summary>True when the control holds anything but its rest value (pressed, non-zero).</summary>
    public bool IsActuated => _value != Vector2.Zero;

    /// <summary>Stamp of the last sample that changed this control.</summary>
    internal long ChangeStamp { get; private set; }

    /// <summary>While the pointer is lifted, the stamp of the sample that lifted it (0 when it never was in contact).</summary>
    internal long ContactEndStamp => Contact is { IsPressed: false } contact ? contact.ChangeStamp : 0L;

    public float ReadFloat() => _value.X;

    public Vector2 ReadVector2() => _value;

    /// <summary>Magnitude used to choose between controls of one binding part.</summary>
    internal float Magnitude => Kind == InputControlKind.Vector2 ? _value.Length() : MathF.Abs(_value.X);

    internal void Set(Vector2 value, long stamp)
    {
        if (_value == value) return;
        _value = value;
        ChangeStamp = stamp;
    }

    internal void Set(float value, long stamp) => Set(new Vector2(value, 0f), stamp);

    public override string ToString() => $"<{Device.Layout}>/{Path}";
}
