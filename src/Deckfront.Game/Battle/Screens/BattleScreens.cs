using Deckfront.Framework.Runtime;
using Deckfront.Game.App;

namespace Deckfront.Game.Battle;

/// <summary>
/// Shows the battle's screens by the name their template is authored under in the interface configuration, since the
/// battle does not know the screens' classes. A screen without a template is skipped with a warning, so a battle runs
/// before its screens exist.
/// </summary>
public static class BattleScreens
{
    public const string Gameplay = "GameplayScreen";
    public const string Win = "WinScreen";
    public const string Lose = "LoseScreen";
    public const string Debug = "DebugScreen";

    /// <summary>The shown screen, or null (with a warning) when no template is authored under <paramref name="name"/>.</summary>
    public static async Task<UiElement?> Show(UiManager uiManager, string name)
    {
        ArgumentNullException.ThrowIfNull(uiManager);
        if (!uiManager.HasUiElementTemplate(name))
        {
            Log.Warning($"No interface template for '{name}'; the battle goes on without it.");
            return null;
        }

        return await uiManager.ShowUiElement<UiElement>(name).ConfigureAwait(true);
    }
}
