namespace Deckfront.Framework.Input;

/// <summary>What an <see cref="InputControl"/> reports.</summary>
public enum InputControlKind
{
    /// <summary>Pressed or not (1 or 0).</summary>
    Button,

    /// <summary>One float, such as pressure.</summary>
    Axis,

    /// <summary>A 2D vector, such as a position or a delta in pixels.</summary>
    Vector2,
}
