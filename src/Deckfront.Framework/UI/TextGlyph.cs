using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Rendering;

namespace Deckfront.Framework.UI;

/// <summary>
/// One laid-out character or inline sprite, relative to the top-left of its text's rectangle (layout pixels).
/// A character's box is its em box: (<see cref="X"/>, <see cref="Y"/>) its top-left, <see cref="Size"/> the font size.
/// </summary>
/// <param name="Codepoint">The character, or 0 for a sprite.</param>
/// <param name="Color">The colour from a colour tag, or null for the text's colour.</param>
public readonly record struct TextGlyph(int Codepoint, Sprite? Sprite, float X, float Y, float Width, float Height, float Size, Color? Color);
