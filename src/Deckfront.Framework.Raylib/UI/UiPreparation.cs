namespace Deckfront.Framework.Raylib.UI;

/// <summary>Interface work started before the window opened, kept on the engine until the renderer takes it.</summary>
internal sealed class UiPreparation(Task<PreparedFont?> defaultFont)
{
    public Task<PreparedFont?> DefaultFont { get; } = defaultFont;
}
