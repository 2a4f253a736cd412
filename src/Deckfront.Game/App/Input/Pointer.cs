using System.Numerics;

namespace Deckfront.Game.App;

/// <summary>One sample of one pointer, as the "Pointer" composite delivers it.</summary>
/// <param name="Contact">The pointer is in contact (pressed).</param>
/// <param name="Position">Screen position in pixels.</param>
/// <param name="Delta">Movement since the previous report.</param>
/// <param name="Pressure">The pressure read, present only when above 0.</param>
public readonly record struct Pointer(bool Contact, Vector2 Position, Vector2 Delta, float? Pressure);
