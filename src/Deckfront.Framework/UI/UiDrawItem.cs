namespace Deckfront.Framework.UI;

/// <summary>A graphic in drawing order with what the canvas groups above it make of it.</summary>
/// <param name="Alpha">Combined canvas-group alpha (multiply the graphic's colour alpha by it).</param>
/// <param name="BlocksRaycasts">False when a canvas group above lets rays pass.</param>
public readonly record struct UiDrawItem(Graphic Graphic, float Alpha, bool BlocksRaycasts);
