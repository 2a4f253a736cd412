namespace Deckfront.Framework.Content;

public enum SceneLoadMode
{
    /// <summary>Unloads every loaded scene except the persistent one, then makes the new scene active.</summary>
    Replace,

    /// <summary>Adds the scene beside the loaded ones; the active scene does not change.</summary>
    Add,
}
