namespace Deckfront.Framework.Input;

/// <summary>What an action's notification carries: the action, the phase and its value at that moment.</summary>
public readonly struct InputActionContext
{
    internal InputActionContext(InputAction action, InputActionPhase phase)
    {
        Action = action;
        Phase = phase;
    }

    public InputAction Action { get; }

    public InputActionPhase Phase { get; }

    /// <summary>The action's value now (a composite's value, or the bound control's).</summary>
    public TValue ReadValue<TValue>() where TValue : struct => Action.ReadValue<TValue>();
}
