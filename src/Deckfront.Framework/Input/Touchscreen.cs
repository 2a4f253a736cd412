/*
 * Builds ten touches at construction, registering each one's four controls by path for FindControl
 * and grouping them in a TouchControl that InputSystem reaches by index.
 */
namespace Deckfront.Framework.Input;

/// <summary>A touch screen with <see cref="TouchCount"/> touches, addressed as "touch0" … "touch9".</summary>
public sealed class Touchscreen : InputDevice
{
    /// <summary>
    /// InputControlPath accepts one digit after "touch", so definitions cannot address an index
    /// above 9.
    /// </summary>
    public const int TouchCount = 10;

    private readonly TouchControl[] _touches = new TouchControl[TouchCount];

    internal Touchscreen()
        : base("Touchscreen")
    {
        for (var i = 0; i < TouchCount; i++)
        {
            // For i = 3 the paths become "touch3/press", "touch3/position" and so on.
            var prefix = "touch" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/";
            var press = AddControl(prefix + "press", InputControlKind.Button);
            var position = AddControl(prefix + "position", InputControlKind.Vector2);
            var delta = AddControl(prefix + "delta", InputControlKind.Vector2);
            var pressure = AddControl(prefix + "pressure", InputControlKind.Axis);
            // Each touch has its own press as contact, independent of the others.
            press.Contact = position.Contact = delta.Contact = pressure.Contact = press;
            _touches[i] = new TouchControl(press, position, delta, pressure);
        }
    }

    public IReadOnlyList<TouchControl> Touches => _touches;
}
