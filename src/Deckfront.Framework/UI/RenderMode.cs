namespace Deckfront.Framework.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum RenderMode
{
    /// <summary>Over the whole window, after the 3D world, ordered by sort order.</summary>
    ScreenSpaceOverlay,

    /// <summary>A flat rectangle placed in the 3D world, seen through its world camera.</summary>
    WorldSpace,
}
