using System.Numerics;
using Deckfront.Framework.Input;
using RL = Raylib_cs.Raylib;

namespace Deckfront.Framework.Raylib.Input;

/// <summary>
/// Polls Raylib's touch points and mouse once per frame. A touch point keeps the touch slot (touch0 … touch9) it
/// was given while its id stays on the screen; a new id takes the lowest free slot. A slot whose id has gone
/// reports one sample without contact at its last position. Positions are window pixels; Raylib gives no pressure
/// (0). The mouse's left button is reported press by press and release by release where the window's button
/// events reach the host (<see cref="WindowButtonEvents"/>), so a press and a release within one frame still make a
/// click; the frame's final state follows them.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private readonly int[] _slotIds = new int[Touchscreen.TouchCount];
    private readonly Vector2[] _slotPositions = new Vector2[Touchscreen.TouchCount];
    private readonly bool[] _seen = new bool[Touchscreen.TouchCount];
    private readonly (bool Down, Vector2 Position)[] _buttonEvents = new (bool, Vector2)[64];

    public RaylibInputBackend()
    {
        Array.Fill(_slotIds, -1);
    }

    public void Poll(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        Span<(int Id, Vector2 Position)> points = stackalloc (int, Vector2)[Touchscreen.TouchCount];
        var count = Math.Min(RL.GetTouchPointCount(), Touchscreen.TouchCount);
        for (var i = 0; i < count; i++) points[i] = (RL.GetTouchPointId(i), RL.GetTouchPosition(i));
        var events = WindowButtonEvents.IsHooked ? WindowButtonEvents.Drain(_buttonEvents) : 0;
        Feed(input, points[..count], _buttonEvents.AsSpan(0, events), RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left), RL.GetMousePosition());
    }

    /// <summary>
    /// Queues one frame of polled state: the touch points now on the screen, the left button's presses and releases
    /// since the last frame (in order, each where it happened), then the mouse as it is now.
    /// </summary>
    internal void Feed(InputSystem input, ReadOnlySpan<(int Id, Vector2 Position)> points, ReadOnlySpan<(bool Down, Vector2 Position)> buttonEvents, bool mouseDown, Vector2 mousePosition)
    {
        Array.Clear(_seen);
        foreach (var (id, position) in points)
        {
            var slot = SlotOf(id);
            if (slot < 0) continue;
            _seen[slot] = true;
            _slotPositions[slot] = position;
            input.QueueTouch(slot, true, position);
        }

        for (var slot = 0; slot < _slotIds.Length; slot++)
        {
            if (_seen[slot] || _slotIds[slot] < 0) continue;
            _slotIds[slot] = -1;
            input.QueueTouch(slot, false, _slotPositions[slot]);
        }

        foreach (var (down, position) in buttonEvents) input.QueueMouse(down, position);
        input.QueueMouse(mouseDown, mousePosition);
    }

    private int SlotOf(int id)
    {
        var free = -1;
        for (var slot = 0; slot < _slotIds.Length; slot++)
        {
            if (_slotIds[slot] == id) return slot;
            if (free < 0 && _slotIds[slot] < 0 && !_seen[slot]) free = slot;
        }

        if (free >= 0) _slotIds[free] = id;
        return free;
    }
}
