using System.Numerics;

namespace Deckfront.Framework.Input;

/// <summary>
/// An action of an <see cref="InputActionMap"/>. While enabled it raises <see cref="Performed"/> once for every
/// applied sample that changes any of its bound controls (the sample in which a contact ends included), carrying
/// the value of the binding that changed. <see cref="Started"/> comes before the first performed notification after
/// enabling; <see cref="Canceled"/> is raised when a started action is disabled.
/// </summary>
/// <remarks>
/// With <see cref="InitialStateCheck"/>, controls already away from rest when the action is enabled (a contact
/// present, a pointer off the origin) are reported by one performed notification at the next input update, not
/// inside <see cref="Enable"/>.
/// </remarks>
public sealed class InputAction
{
    private ActionBinding? _active;
    private bool _started;

    internal InputAction(string name, string id, InputActionType type, string expectedControlType, bool initialStateCheck)
    {
        Name = name;
        Id = id;
        Type = type;
        ExpectedControlType = expectedControlType;
        InitialStateCheck = initialStateCheck;
    }

    public string Name { get; }

    public string Id { get; }

    public InputActionType Type { get; }

    public string ExpectedControlType { get; }

    public bool InitialStateCheck { get; }

    public InputActionMap ActionMap { get; internal set; } = null!;

    public bool Enabled { get; private set; }

    internal List<ActionBinding> Slots { get; } = [];

    internal bool PendingInitialCheck { get; set; }

    /// <summary>This action's entries in its map's binding list, in order.</summary>
    public IEnumerable<InputBinding> Bindings
    {
        get
        {
            foreach (var binding in ActionMap.Bindings)
            {
                if (string.Equals(binding.Action, Name, StringComparison.OrdinalIgnoreCase)) yield return binding;
            }
        }
    }

    public event Action<InputActionContext>? Started;

    public event Action<InputActionContext>? Performed;

    public event Action<InputActionContext>? Canceled;

    public void Enable()
    {
        if (Enabled) return;
        var system = ActionMap.Asset.Attach();
        Enabled = true;
        _started = false;
        system.AddAction(this);
    }

    public void Disable()
    {
        if (!Enabled) return;
        Enabled = false;
        PendingInitialCheck = false;
        ActionMap.Asset.System?.RemoveAction(this);
        if (_started)
        {
            _started = false;
            Raise(Canceled, InputActionPhase.Canceled);
        }
    }

    /// <summary>
    /// The action's current value: the composite's value, or a simple binding's control read as
    /// <see cref="float"/>, <see cref="bool"/> or <see cref="Vector2"/>. Default when nothing is bound.
    /// </summary>
    public TValue ReadValue<TValue>() where TValue : struct
    {
        var slot = _active ?? (Slots.Count > 0 ? Slots[0] : null);
        if (slot is null) return default;
        if (slot.Composite is not null)
        {
            if (slot.Composite is InputBindingComposite<TValue> typed) return typed.ReadValue(new InputBindingCompositeContext(slot.Parts));
            throw new InvalidOperationException(
                $"Action \"{Name}\" delivers {slot.Composite.ValueType.Name}, not {typeof(TValue).Name}.");
        }

        var control = slot.Control;
        if (control is null) return default;
        if (typeof(TValue) == typeof(float)) return (TValue)(object)control.ReadFloat();
        if (typeof(TValue) == typeof(bool)) return (TValue)(object)control.IsPressed;
        if (typeof(TValue) == typeof(Vector2)) return (TValue)(object)control.ReadVector2();
        throw new InvalidOperationException($"Action \"{Name}\" is bound to {control}, which cannot be read as {typeof(TValue).Name}.");
    }

    internal void Resolve(InputSystem system, InputBinding? mask, IReadOnlyList<InputDevice>? devices)
    {
        foreach (var slot in Slots) slot.Resolve(system, ActionMap.Bindings, mask, devices);
    }

    /// <summary>Reports the action when a control of one of its bindings changed in the sample of <paramref name="stamp"/>.</summary>
    internal void OnSample(long stamp)
    {
        var slots = Slots;
        for (var i = 0; i < slots.Count; i++)
        {
            if (!slots[i].ChangedIn(stamp)) continue;
            _active = slots[i];
            Report();
            return;
        }
    }

    internal void RunInitialCheck()
    {
        PendingInitialCheck = false;
        var slots = Slots;
        for (var i = 0; i < slots.Count; i++)
        {
            if (!slots[i].IsActuated()) continue;
            _active = slots[i];
            Report();
            return;
        }
    }

    private void Report()
    {
        if (!_started)
        {
            _started = true;
            Raise(Started, InputActionPhase.Started);
            if (!Enabled) return;
        }

        Raise(Performed, InputActionPhase.Performed);
    }

    private void Raise(Action<InputActionContext>? handlers, InputActionPhase phase)
    {
        if (handlers is null) return;
        try
        {
            handlers(new InputActionContext(this, phase));
        }
        catch (Exception e)
        {
            ActionMap.Asset.System?.Engine?.Logger.Exception(e);
        }
    }

    public override string ToString() => $"{ActionMap?.Name}/{Name}";
}
