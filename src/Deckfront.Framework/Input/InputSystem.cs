using System.Numerics;
using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Input;

/// <summary>
/// The engine's input: a <see cref="Touchscreen"/> and a <see cref="Mouse"/>, fed once per frame by the
/// <see cref="Backend"/> (when set) and by samples queued in code. Each input update first runs the initial state
/// checks of actions enabled since the last update, then applies the queued samples one by one, in order; after
/// each sample every enabled action bound to a control the sample changed reports once.
/// </summary>
/// <remarks>
/// Deltas are computed here: a touch's delta is its movement since its previous sample while the contact goes on
/// (zero on the sample that begins a contact); the mouse's delta is its movement since its previous sample.
/// </remarks>
public sealed class InputSystem : EngineSystem
{
    private readonly List<QueuedSample> _queue = [];
    private readonly List<InputAction> _enabled = [];
    private readonly List<InputAction> _pendingChecks = [];
    private readonly List<InputAction> _dispatch = [];
    private bool _mouseSeen;
    private long _stamp;

    public override FramePhase Phase => FramePhase.Input;

    public Touchscreen Touchscreen { get; } = new();

    public Mouse Mouse { get; } = new();

    /// <summary>The platform source polled at the start of every input update; null in headless runs.</summary>
    public IInputBackend? Backend { get; set; }

    internal bool IsDetached { get; private set; }

    /// <summary>Queues the state of touch <paramref name="index"/> (0 to 9) for the next input update.</summary>
    public void QueueTouch(int index, bool contact, Vector2 position, float pressure = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Touchscreen.TouchCount);
        _queue.Add(new QueuedSample(index, contact, Sanitize(position), Sanitize(pressure)));
    }

    /// <summary>Queues the mouse's state (left button, position in window pixels) for the next input update.</summary>
    public void QueueMouse(bool leftButton, Vector2 position, float pressure = 0f)
        => _queue.Add(new QueuedSample(-1, leftButton, Sanitize(position), Sanitize(pressure)));

    /// <summary>The control at a path such as "&lt;Touchscreen&gt;/touch0/press"; null for devices this system lacks.</summary>
    public InputControl? FindControl(string path)
    {
        if (!InputControlPath.TryParse(path, out var layout, out var control)) return null;
        if (layout.Equals(Touchscreen.Layout, StringComparison.OrdinalIgnoreCase)) return Touchscreen.FindControl(control);
        if (layout.Equals(Mouse.Layout, StringComparison.OrdinalIgnoreCase)) return Mouse.FindControl(control);
        return null;
    }

    internal void AddAction(InputAction action)
    {
        if (!_enabled.Contains(action)) _enabled.Add(action);
        if (action.InitialStateCheck && !_pendingChecks.Contains(action))
        {
            action.PendingInitialCheck = true;
            _pendingChecks.Add(action);
        }
    }

    internal void RemoveAction(InputAction action)
    {
        _enabled.Remove(action);
        _pendingChecks.Remove(action);
    }

    protected internal override void Step()
    {
        Backend?.Poll(this);
        RunInitialChecks();
        // Handlers may queue more samples; those are applied in this update too.
        for (var i = 0; i < _queue.Count; i++) Apply(_queue[i]);
        _queue.Clear();
    }

    protected internal override void OnDetached()
    {
        IsDetached = true;
        _enabled.Clear();
        _pendingChecks.Clear();
        _queue.Clear();
    }

    private void RunInitialChecks()
    {
        if (_pendingChecks.Count == 0) return;
        _dispatch.Clear();
        _dispatch.AddRange(_pendingChecks);
        _pendingChecks.Clear();
        for (var i = 0; i < _dispatch.Count; i++)
        {
            var action = _dispatch[i];
            if (action.Enabled && action.PendingInitialCheck) action.RunInitialCheck();
        }

        _dispatch.Clear();
    }

    private void Apply(in QueuedSample sample)
    {
        var stamp = ++_stamp;
        if (sample.Index >= 0)
        {
            var touch = Touchscreen.Touches[sample.Index];
            var previous = touch.Position.ReadVector2();
            var delta = touch.IsInContact ? sample.Position - previous : Vector2.Zero;
            touch.Press.Set(sample.Contact ? 1f : 0f, stamp);
            touch.Position.Set(sample.Position, stamp);
            touch.Delta.Set(delta, stamp);
            touch.Pressure.Set(sample.Pressure, stamp);
        }
        else
        {
            var delta = _mouseSeen ? sample.Position - Mouse.Position.ReadVector2() : Vector2.Zero;
            _mouseSeen = true;
            Mouse.LeftButton.Set(sample.Contact ? 1f : 0f, stamp);
            Mouse.Position.Set(sample.Position, stamp);
            Mouse.Delta.Set(delta, stamp);
            Mouse.Pressure.Set(sample.Pressure, stamp);
        }

        _dispatch.Clear();
        _dispatch.AddRange(_enabled);
        for (var i = 0; i < _dispatch.Count; i++)
        {
            var action = _dispatch[i];
            if (action.Enabled) action.OnSample(stamp);
        }

        _dispatch.Clear();
    }

    private static Vector2 Sanitize(Vector2 value)
        => float.IsFinite(value.X) && float.IsFinite(value.Y) ? value : Vector2.Zero;

    private static float Sanitize(float value) => float.IsFinite(value) && value > 0f ? value : 0f;

    private readonly record struct QueuedSample(int Index, bool Contact, Vector2 Position, float Pressure);
}
