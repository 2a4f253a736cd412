
namespace Deckfront.Game.App;

/// <summary>
/// The input-actions definition the game is built with (one map of ten touch actions): InputActions.json beside
/// this file, embedded in the game assembly and read once, when first asked for.
/// </summary>
internal static class InputActionsDefinition
{
    /// <summary>The name of the embedded definition.</summary>
    public const string ResourceName = "Deckfront.Game.InputActions.json";

    private static readonly Lazy<string> Text = new(Read);

    /// <summary>The definition's JSON text.</summary>
    public static string Json => Text.Value;

    private static string Read()
    {
        using var stream = typeof(InputActionsDefinition).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The game assembly holds no input-actions definition '{ResourceName}'.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
