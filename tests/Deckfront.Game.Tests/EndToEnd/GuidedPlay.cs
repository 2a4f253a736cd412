/*
 * Plays a scripted session one frame at a time. The caller runs Frame once per engine frame, and
 * _step picks the screen to wait for while _since counts the frames waited. When a step's screen
 * is shown and has had time to settle, Next notes it in the journal, clicks and moves on; step 5
 * hands over to Battle, which stays there until the win screen shows. A click spans two frames:
 * Press queues the button going down, and the following Frame call does nothing but release it.
 * Both endings, a win back at the menu and a loss, set Done.
 */
using System.Numerics;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Input;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.UI;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.EndToEnd;

/// <summary>
/// A new player's first session, played with mouse samples only: open the collection, open a skill card and equip
/// it, go back, play, click ready cards (aiming skills at the field) until the battle ends, and press next on the
/// win screen. Snapshots the collection, the card's details, the battle while a skill is aimed and the win screen
/// (in a window; a headless run ignores the paths).
/// </summary>
public sealed class GuidedPlay(string folder, bool quitWhenDone = true)
{
    private readonly List<string> _journal = [];
    private int _step;
    /// <summary>
    /// Frames counted since the last step or battle click. Frames without a resolver and frames
    /// spent releasing a click are not counted.
    /// </summary>
    private int _since;
    /// <summary>
    /// Only the sign matters: Press sets 1 while a release is owed, and -1 means the button is up.
    /// </summary>
    private int _clickFrame = -1;
    private Vector2 _clickPoint;
    private bool _aimShot;
    private int _cardsPlayed;

    /// <summary>
    /// Holds "step N" entries, with the snapshot's name in brackets if there is one, mixed with
    /// "aiming", "lost" and "menu again".
    /// </summary>
    public IReadOnlyList<string> Journal => _journal;

    /// <summary>
    /// True after a loss as well as a win, so a caller tells them apart by the journal. Neither
    /// ending advances _step, so the caller should stop calling Frame once this is set.
    /// </summary>
    public bool Done { get; private set; }

    /// <summary>
    /// Counts clicks on cards that looked ready; whether the game accepted the card is not checked.
    /// </summary>
    public int CardsPlayed => _cardsPlayed;

    public string Shot(string name) => Path.Combine(folder, name + ".png");

    /// <summary>One frame of the script; returns a snapshot path for this frame or null.</summary>
    public string? Frame(Engine engine, int frame)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (frame == 0) engine.GetService<InputSystem>().Backend = null; // only the samples below move the pointer
        var input = engine.GetService<InputSystem>();
        // The release takes a whole frame of its own, at the point of the press, so press and
        // release reach the game in different frames.
        if (_clickFrame >= 0)
        {
            input.QueueMouse(false, _clickPoint);
            _clickFrame = -1;
            return null;
        }

        // Before the container has a resolver there is no UI to ask, and returning here keeps the
        // start-up time out of _since.
        if (ApplicationContainer.Of(engine).Resolver is not { } resolver) return null;
        var ui = resolver.Resolve<UiManager>();
        _since++;
        switch (_step)
        {
            case 0 when Shown<MainMenuScreen>(ui) is { } menu && !ui.ContainsUiElement<LoadingScreen>() && _since > 90:
                return Next("menu", () => Click(input, menu, "Collection Button"));
            case 1 when Shown<InventoryScreen>(ui) is { } inventory && First(inventory, "Skill") is not null && _since > 30:
                return Next("collection", () => Click(input, First(inventory, "Skill")!));
            // Steps 2 and 3 read the same window: shown, it can be equipped from; hidden again,
            // the equip click has been handled and the collection can be closed. A null window
            // matches neither.
            case 2 when Shown<InventoryScreen>(ui) is { ChosenCardWindow.SceneObject.ActiveSelf: true } inventory && _since > 20:
                return Next("card-details", () => Click(input, inventory.ChosenCardWindow!.SceneObject, "Panel/Equip Button"));
            case 3 when Shown<InventoryScreen>(ui) is { ChosenCardWindow.SceneObject.ActiveSelf: false } inventory && _since > 20:
                return Next(null, () => Click(input, inventory, "Close Button"));
            case 4 when Shown<MainMenuScreen>(ui) is { } menu && _since > 30:
                return Next(null, () => Click(input, menu, "Play Button"));
            case 5 when Shown<GameplayScreen>(ui) is { } battle:
                return Battle(resolver, input, battle);
            case 6 when Shown<WinScreen>(ui) is { } win && _since > 90:
                return Next("win", () => Click(input, win, "Panel/Next Button"));
            case 7 when Shown<MainMenuScreen>(ui) is not null && !ui.ContainsUiElement<LoadingScreen>() && _since > 60:
                _journal.Add("menu again");
                Done = true;
                if (quitWhenDone) engine.Quit();
                return Shot("next-level");
            // At step 5 the battle arm above is tried first, so a loss is noticed here only once
            // the battle screen is no longer shown.
            case 5 or 6 when Shown<LoseScreen>(ui) is not null:
                _journal.Add("lost");
                Done = true;
                if (quitWhenDone) engine.Quit();
                return Shot("lose");
        }

        return null;
    }

    private string? Battle(IObjectResolver resolver, InputSystem input, GameplayScreen battle)
    {
        // The empty action moves to step 6 without a click and restarts _since, which gives the
        // win screen its own wait before its button is pressed.
        if (Shown<WinScreen>(resolver.Resolve<UiManager>()) is not null)
        {
            Next(null, () => { });
            return null;
        }

        var data = resolver.Resolve<DataManager>();
        var skills = data.GetData<SkillController>(SharedObjectIds.SkillController);
        // An active skill means the last card clicked still needs a target, so no other card is
        // tried until it is dropped.
        if (skills?.ActiveSkill is not null)
        {
            // Taken once a session, on the first frame that shows the cancel control; later skills
            // skip straight to the drop.
            if (!_aimShot && battle.SkillCancel is { ActiveSelf: true })
            {
                _aimShot = true;
                _journal.Add("aiming");
                return Shot("battle");
            }

            if (_since < 10) return null;
            var screen = Screen(battle);
            // The fractions apply to pixels: on a 960 by 540 screen the press lands at (595.2,
            // 243). If the skill stays active, the press is repeated after ten more counted
            // frames.
            Press(input, new Vector2(screen.X * 0.62f, screen.Y * 0.45f)); // drop the mark on the enemy's half
            _since = 0;
            return null;
        }

        if (_since < 25) return null;
        var mana = data.GetData<ManaController>(SharedObjectIds.PlayerManaController);
        foreach (var button in battle.SceneObject.GetComponentsInChildren<GameplayCardButton>())
        {
            // A cost equal to the mana left is playable. Without mana data every card is skipped,
            // and as _since is not reset the search runs again on the next frame.
            if (button.Card is not { } card || mana is null || card.ManaCost > mana.AvailableMana) continue;
            // A card lacking the attribute counts as ready, because only a value above zero
            // matches.
            if (card.GetAttribute<DynamicsTag, CooldownAttribute>() is { Value: > 0f }) continue;
            if (card.GetAttribute<DynamicsTag, GlobalCooldownAttribute>() is { Value: > 0f }) continue;
            Click(input, button.SceneObject);
            _cardsPlayed++;
            _since = 0;
            return null;
        }

        return null;
    }

    /// <summary>
    /// The journal entry is written before the action, so if a click throws, the last entry names
    /// the step that failed.
    /// </summary>
    private string? Next(string? shot, Action act)
    {
        _journal.Add($"step {_step}" + (shot is null ? string.Empty : $" ({shot})"));
        act();
        _step++;
        _since = 0;
        return shot is null ? null : Shot(shot);
    }

    /// <summary>
    /// Gives null for a missing element and for one that exists but is inactive, so steps never
    /// click a hidden screen.
    /// </summary>
    private static T? Shown<T>(UiManager ui) where T : UiElement => ui.GetUiElement<T>() is { IsActiveAndEnabled: true } element ? element : null;

    private static SceneObject? First(InventoryScreen inventory, string type)
    {
        // Skips inactive children and buttons without an item, so the click lands on a card that
        // can be opened.
        foreach (var child in inventory.CardTypeContent[type].Children)
        {
            if (child.SceneObject.ActiveSelf && child.SceneObject.GetComponent<InventoryCardButton>() is { Item: not null }) return child.SceneObject;
        }

        return null;
    }

    /// <summary>
    /// A missing path throws at once with both names, instead of letting the session stall until
    /// the caller's frame limit.
    /// </summary>
    private void Click(InputSystem input, UiElement screen, string path)
        => Click(input, screen.SceneObject.Find(path) ?? throw new InvalidOperationException($"'{screen.SceneObject.Name}' has no '{path}'."));

    private void Click(InputSystem input, SceneObject target, string path)
        => Click(input, target.Find(path) ?? throw new InvalidOperationException($"'{target.Name}' has no '{path}'."));

    private void Click(InputSystem input, SceneObject target) => Press(input, ScreenPoints.Centre(target.GetComponent<RectTransform>()!));

    /// <summary>Presses at <paramref name="point"/> now and releases there on the next frame.</summary>
    private void Press(InputSystem input, Vector2 point)
    {
        // The button-up sample moves the pointer to the point first, so the press that follows
        // begins there and not at the previous click.
        input.QueueMouse(false, point);
        input.QueueMouse(true, point);
        _clickPoint = point;
        _clickFrame = 1;
    }

    private static Vector2 Screen(UiElement element)
    {
        // Canvas units times the root's scale factor give pixels, the unit of the mouse samples:
        // 1920 by 1080 units at 0.5 is 960 by 540.
        var root = element.GetComponentInParent<Canvas>()!.RootCanvas;
        var r = root.GetComponent<RectTransform>()!.CanvasRect;
        return new Vector2(r.Width, r.Height) * root.ScaleFactor;
    }
}
