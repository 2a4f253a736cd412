namespace Deckfront.Framework.Input;

/// <summary>The four controls of one touch of a <see cref="Touchscreen"/>: "press", "position", "delta", "pressure".</summary>
public sealed class TouchControl
{
    internal TouchControl(InputControl press, InputControl position, InputControl delta, InputControl pressure)
    {
        Press = press;
        Position = position;
        Delta = delta;
        Pressure = pressure;
    }

    public InputControl Press { get; }

    public InputControl Position { get; }

    public InputControl Delta { get; }

    public InputControl Pressure { get; }

    public bool IsInContact => Press.IsPressed;
}
