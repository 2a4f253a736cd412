using System.Numerics;

namespace Deckfront.Framework.UI;

/// <summary>A corner of an interface triangle: canvas pixels, and texture coordinates in texture pixels (origin top-left).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);
