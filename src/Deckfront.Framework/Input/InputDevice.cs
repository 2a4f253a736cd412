namespace Deckfront.Framework.Input;

/// <summary>A device of the input system: a named layout holding controls.</summary>
public abstract class InputDevice
{
    private readonly List<InputControl> _controls = [];
    private readonly Dictionary<string, InputControl> _byPath = new(StringComparer.OrdinalIgnoreCase);

    protected InputDevice(string layout) => Layout = layout;

    /// <summary>The layout name that control paths use between angle brackets ("Touchscreen", "Mouse").</summary>
    public string Layout { get; }

    public IReadOnlyList<InputControl> Controls => _controls;

    /// <summary>The control at <paramref name="path"/> below the device (case-insensitive), or null.</summary>
    public InputControl? FindControl(string path) => _byPath.GetValueOrDefault(path);

    private protected InputControl AddControl(string path, InputControlKind kind)
    {
        var control = new InputControl(this, path, kind);
        _controls.Add(control);
        _byPath.Add(path, control);
        return control;
    }

    public override string ToString() => Layout;
}
