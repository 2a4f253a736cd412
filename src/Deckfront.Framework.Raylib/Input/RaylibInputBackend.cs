using System.Numerics;
using Deckfront.Framework.Input;
using RL = Raylib_cs.Raylib;

namespace Deckfront.Framework.Raylib.Input;

/// <summary>
/// Polls Raylib's touch points and mouse once per frame. A touch point keeps the touch slot (touch0 … touch9) it
/// was given while its id stays on the screen; a new id takes the lowest free slot. A slot whose id has gone
/// reports one sample without contact at its last position. Positions are window pixels; Raylib gives no pressure
/// (0).
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private readonly int[] _slotIds = new int[Touchscreen.TouchCount];
    private readonly Vector2[] _slotPositions = new Vector2[Touchscreen.TouchCount];
    private readonly bool[] _seen = new bool[Touchscreen.TouchCount];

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
        Feed(input, points[..count], RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left), RL.GetMousePosition());
    }

    /// <summary>Queues one frame of polled state: the touch points now on the screen and the mouse.</summary>
    internal void Feed(InputSystem input, ReadOnlySpan<(int Id, Vector2 Position)> points, bool mouseDown, Vector2 mousePosition)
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
