namespace Deckfront.Framework.Input;

/// <summary>One top-level binding of an action (a simple binding, or a composite with its parts) and its resolved controls.</summary>
internal sealed class ActionBinding
{
    private static readonly InputControl[] s_none = [];

    public ActionBinding(int bindingIndex, IInputBindingComposite? composite, int partCount)
    {
        BindingIndex = bindingIndex;
        Composite = composite;
        PartCount = partCount;
        Parts = new InputControl[partCount + 1][];
        for (var i = 0; i < Parts.Length; i++) Parts[i] = s_none;
    }

    /// <summary>Index of the binding (the composite entry for a composite) in its map's binding list.</summary>
    public int BindingIndex { get; }

    public IInputBindingComposite? Composite { get; }

    public int PartCount { get; }

    /// <summary>For a composite: (part number, index of the part binding) in definition order.</summary>
    public List<(int Part, int BindingIndex)> PartBindings { get; } = [];

    /// <summary>Resolved controls per part number (index 0 unused).</summary>
    public InputControl[][] Parts { get; private set; }

    /// <summary>Resolved control of a simple binding.</summary>
    public InputControl? Control { get; private set; }

    /// <summary>Every resolved control of this binding.</summary>
    public InputControl[] Controls { get; private set; } = s_none;

    public void Resolve(InputSystem system, IReadOnlyList<InputBinding> bindings, InputBinding? mask, IReadOnlyList<InputDevice>? devices)
    {
        var all = new List<InputControl>();
        if (Composite is null)
        {
            Control = Live(bindings[BindingIndex], mask) ? Find(system, bindings[BindingIndex], devices) : null;
            if (Control is not null) all.Add(Control);
        }
        else
        {
            var parts = new List<InputControl>[PartCount + 1];
            for (var i = 0; i < parts.Length; i++) parts[i] = [];
            foreach (var (part, index) in PartBindings)
            {
                if (!Live(bindings[index], mask)) continue;
                var control = Find(system, bindings[index], devices);
                if (control is null) continue;
                parts[part].Add(control);
                all.Add(control);
            }

            var resolved = new InputControl[PartCount + 1][];
            for (var i = 0; i < parts.Length; i++) resolved[i] = parts[i].ToArray();
            Parts = resolved;
        }

        Controls = all.ToArray();
    }

    public bool ChangedIn(long stamp)
    {
        var controls = Controls;
        for (var i = 0; i < controls.Length; i++)
        {
            if (controls[i].ChangeStamp == stamp) return true;
        }

        return false;
    }

    public bool IsActuated()
    {
        var controls = Controls;
        for (var i = 0; i < controls.Length; i++)
        {
            if (controls[i].IsActuated) return true;
        }

        return false;
    }

    private static bool Live(InputBinding binding, InputBinding? mask) => mask is not { } m || m.Matches(binding);

    private static InputControl? Find(InputSystem system, InputBinding binding, IReadOnlyList<InputDevice>? devices)
    {
        var control = system.FindControl(binding.Path ?? string.Empty);
        if (control is null || devices is null) return control;
        for (var i = 0; i < devices.Count; i++)
        {
            if (ReferenceEquals(devices[i], control.Device)) return control;
        }

        return null;
    }
}
