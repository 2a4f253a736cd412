namespace Deckfront.Framework.Input;

/// <summary>
/// Reads the platform's pointers once per frame and hands their state to the input system through
/// <see cref="InputSystem.QueueTouch"/> and <see cref="InputSystem.QueueMouse"/>. Deltas are computed by the system.
/// </summary>
public interface IInputBackend
{
    void Poll(InputSystem input);
}
