namespace Deckfront.Framework.Runtime;

/// <summary>Whether the window's picture is multisampled.</summary>
public enum MultisamplingMode
{
    /// <summary>On where the graphics renderer is hardware, off on a software renderer.</summary>
    Automatic,
    On,
    Off,
}
