/*
 * Registers four controls by path at construction; for each mouse sample InputSystem then sets all
 * of them under one stamp.
 */
namespace Deckfront.Framework.Input;

/// <summary>A mouse: "leftButton", "position" (window pixels), "delta" and "pressure".</summary>
public sealed class Mouse : InputDevice
{
    internal Mouse()
        : base("Mouse")
    {
        LeftButton = AddControl("leftButton", InputControlKind.Button);
        Position = AddControl("position", InputControlKind.Vector2);
        Delta = AddControl("delta", InputControlKind.Vector2);
        Pressure = AddControl("pressure", InputControlKind.Axis);
        // All four, the button included, take the left button as their contact.
        LeftButton.Contact = Position.Contact = Delta.Contact = Pressure.Contact = LeftButton;
    }

    public InputControl LeftButton { get; }

    public InputControl Position { get; }

    public InputControl Delta { get; }

    public InputControl Pressure { get; }
}
