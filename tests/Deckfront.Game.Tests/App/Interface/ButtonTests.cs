/*
 * Checks that a Button shows its selected state, raises its events with itself as the argument,
 * and follows the active state of its scene object. Private fields are filled by name through Set,
 * so renaming one in Button breaks these tests.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;

namespace Deckfront.Game.Tests.App;

public class ButtonTests
{
    [Fact]
    public void Selecting_shows_the_selected_state_and_raises_the_events_without_changing_the_flag()
    {
        using var f = new ContentTestFixture();
        var root = SceneObject.CreateIn(f.Engine.Scenes.ActiveScene, "Button");
        var state = new SceneObject("Selected");
        state.Transform.SetParent(root.Transform, false);
        state.SetActive(false);
        var button = root.AddComponent<Button>().Set("_selectedStateObject", state);
        var heard = new List<string>();
        button.OnSelected += s => heard.Add($"selected {s == button}");
        button.OnDeselected += s => heard.Add($"deselected {s == button}");

        button.Select();
        Assert.True(state.ActiveSelf);
        // IsSelected is an authored flag that Select only leaves as it was: false here, true in
        // the next test.
        Assert.False(button.IsSelected);
        button.Deselect();
        Assert.False(state.ActiveSelf);
        Assert.Equal(["selected True", "deselected True"], heard);
    }

    [Fact]
    public void Selecting_without_a_selected_state_object_only_raises_the_event()
    {
        using var f = new ContentTestFixture();
        var button = SceneObject.CreateIn(f.Engine.Scenes.ActiveScene, "Button").AddComponent<Button>().Set("_isSelected", true);
        var selected = 0;
        button.OnSelected += _ => selected++;

        button.Select();
        Assert.Equal(1, selected);
        Assert.True(button.IsSelected);
    }

    [Fact]
    public void A_button_is_interactable_while_enabled_and_releases_itself_first_when_disabled()
    {
        using var f = new ContentTestFixture();
        var button = SceneObject.CreateIn(f.Engine.Scenes.ActiveScene, "Button").AddComponent<Button>();
        Assert.True(button.IsInteractable);
        // Stays null if OnReleased is never raised, and Assert.True fails on null, so one check
        // covers both the event and its timing.
        bool? interactableAtRelease = null;
        button.OnReleased += _ => interactableAtRelease = button.IsInteractable;

        button.SceneObject.SetActive(false);
        // True here means that the release was raised before the button stopped being
        // interactable, so handlers still see a usable button.
        Assert.True(interactableAtRelease);
        Assert.False(button.IsInteractable);
        button.SceneObject.SetActive(true);
        Assert.True(button.IsInteractable);
    }
}
