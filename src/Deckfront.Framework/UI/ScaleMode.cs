namespace Deckfront.Framework.UI;

/// <summary>How a <see cref="CanvasScaler"/> sizes a screen canvas.</summary>
public enum ScaleMode
{
    /// <summary>One canvas pixel per window pixel times <see cref="CanvasScaler.ScaleFactor"/>.</summary>
    ConstantPixelSize,

    /// <summary>Scales from <see cref="CanvasScaler.ReferenceResolution"/> to the window.</summary>
    ScaleWithScreenSize,
}
