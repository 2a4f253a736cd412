namespace Deckfront.Framework.Input;

/// <summary>The notification an <see cref="InputActionContext"/> belongs to.</summary>
public enum InputActionPhase
{
    Started,
    Performed,
    Canceled,
}
