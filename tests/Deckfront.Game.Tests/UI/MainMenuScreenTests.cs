/*
 * Drives the main menu through its Play and inventory buttons. A test usually asks the fixture for
 * a battle controller whose start list shows the menu, ticks until the menu is in the layer, then
 * clicks a button directly. Results are read from the step journal, the elements of the layer and
 * the active flag of the menu object. The second class repeats the Play click on a menu that has
 * no inventory buttons.
 */
using Deckfront.Framework.Runtime;
using Deckfront.Game.Battle;
using Deckfront.Game.Tests.Battle;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.UI;

public sealed class MainMenuScreenTests : IDisposable
{
    private readonly ScreenFixture _f = new();

    public void Dispose() => _f.Dispose();

    private List<string> Lines => _f.Journal.Lines;

    private static RecordingStep[] Steps(params string[] names) => Array.ConvertAll(names, n => new RecordingStep(n));

    [Fact]
    public void The_start_list_shows_the_menu_with_its_controller_and_play_starts_the_base_list_and_hides_the_menu_at_once()
    {
        // Holding b1 keeps it from finishing, so the test can look at the menu while the base list
        // is still at its first step.
        var held = new RecordingStep("b1") { Held = true };
        var controller = _f.Controller([held], Steps("f1"));
        var menu = _f.WaitForMenu();
        Assert.Same(controller, menu.GameplayController);
        // The later comparisons are exact, so anything written before the click has to go first.
        Lines.Clear();

        ScreenFixture.Button(menu, "Play").PointerClick(default);

        // No tick has run since the click, so the base list must start and the menu must leave the
        // layer inside the click call itself.
        Assert.Equal(["execute b1"], Lines);
        Assert.Empty(_f.Layer.Elements);
        Assert.False(menu.SceneObject.ActiveSelf);

        held.Held = false;
        // One tick is enough for the released step to finish and for the final list to run through
        // f1.
        _f.Tick();
        Assert.Equal(["execute b1", "done b1", "execute f1", "done f1"], Lines);
    }

    [Fact]
    public void An_inventory_button_hides_the_menu_only_once_the_inventory_screen_is_shown()
    {
        _f.Controller([], []);
        var menu = _f.WaitForMenu();

        ScreenFixture.Button(menu, "Inventory 2").PointerClick(default);
        Assert.Same(menu, _f.Layer.Elements.Single());

        var frames = 0;
        // The limit turns a menu that stays shown into a failed range check below (frames reaches
        // 60) instead of an endless loop.
        while (menu.SceneObject.ActiveSelf && frames < 60)
        {
            _f.Tick();
            frames++;
            var inventoryShown = _f.Layer.GetElement<TestInventoryScreen>() is not null;
            Assert.True(inventoryShown || menu.SceneObject.ActiveSelf, "the menu was hidden before the inventory screen was shown");
        }

        Assert.InRange(frames, 1, 59);
        Assert.IsType<TestInventoryScreen>(_f.Layer.Elements.Single());
    }

    [Fact]
    public void A_menu_shown_again_keeps_its_controller_and_handles_each_click_once()
    {
        var controller = _f.Controller(Steps("b1"), []);
        var menu = _f.WaitForMenu();

        // Repeated showings return the same instance. If each one added another click handler, the
        // single click below would write its lines more than once.
        for (var round = 0; round < 3; round++)
        {
            _f.Ui.HideUiElement(menu);
            var again = _f.Show<MainMenuScreen>();
            Assert.Same(menu, again);
        }

        Lines.Clear();
        ScreenFixture.Button(menu, "Play").PointerClick(default);

        Assert.Equal(["execute b1", "done b1"], Lines);
        Assert.Same(controller, menu.GameplayController);
    }

    [Fact]
    public void A_play_click_without_a_controller_is_reported_and_leaves_the_menu_shown()
    {
        // The menu is shown through the manager and not by a controller's menu step, so nothing
        // has given it a controller.
        var menu = _f.Show<MainMenuScreen>();

        ScreenFixture.Button(menu, "Play").PointerClick(default);

        Assert.True(_f.Content.Log.Contains("has no battle to start"));
        Assert.Same(menu, _f.Layer.Elements.Single());
    }

    [Fact]
    public void Releasing_the_menu_step_hides_the_menu_it_showed()
    {
        var controller = _f.Controller([], []);
        var menu = _f.WaitForMenu();

        // Disabling the controller releases its steps. No tick follows, so the menu must be gone
        // when this assignment returns.
        controller.Enabled = false;

        Assert.Empty(_f.Layer.Elements);
        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.Equal(0, _f.Content.Log.Count(LogLevel.Exception));
    }

    [Fact]
    public void An_authored_level_scene_runs_its_menu_step_once_loaded_and_play_runs_its_authored_base_steps()
    {
        _f.Content.Content.SceneInjector = root => _f.Content.Container.InjectSceneObject(root);
        // Both lists hold one menu step that points back at the controller by its id. Types and
        // fields are named in text, so a rename has to be repeated here.
        _f.Content.Write("levels/battle", """
            { "scene": [ { "name": "Gameplay", "components": [ { "id": "controller", "type": "Deckfront.Game.Battle.GameplayController", "fields": {
                "_startGameplayBehaviour": [ { "$type": "Deckfront.Game.Battle.LoadMenuUIBehaviour", "_gameplayController": { "$ref": "controller" } } ],
                "_baseGameplayBehaviour": [ { "$type": "Deckfront.Game.Battle.LoadMenuUIBehaviour", "_gameplayController": { "$ref": "controller" } } ] } } ] } ] }
            """);
        var load = new Deckfront.Framework.Content.AssetReference("levels/battle").LoadSceneAsync(Deckfront.Framework.Content.SceneLoadMode.Add, true, 100);

        // The load is not awaited: the ticks inside this call also carry it to its end, which the
        // next line checks.
        var menu = _f.WaitForMenu();
        Assert.True(load.IsDone);
        var controller = load.Result!.RootObjects[0].GetComponent<GameplayController>();
        Assert.Same(controller, menu.GameplayController);

        // The base list's menu step starts in the click, while the first menu is still shown: it gets a second instance.
        ScreenFixture.Button(menu, "Play").PointerClick(default);
        var second = _f.WaitForMenu();
        Assert.NotSame(menu, second);
        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.Same(controller, second.GameplayController);
        Assert.Equal(0, _f.Content.Log.Count(LogLevel.Exception));
    }

    [Fact]
    public void Releasing_the_menu_step_before_it_ran_does_nothing()
    {
        var step = new LoadMenuUIBehaviour();
        step.Release();
        _f.Content.Container.Inject(step);
        // The first release covers a step without services, this one a step that has them but was
        // not executed.
        step.Release();

        Assert.Null(step.MainMenuScreen);
        Assert.False(step.IsActive);
    }
}

public sealed class MainMenuWithoutInventoryButtonsTests : IDisposable
{
    /// <summary>
    /// Zero buttons gives the menu an empty button list in its template, not a missing field.
    /// </summary>
    private readonly ScreenFixture _f = new(inventoryButtons: 0);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_menu_without_inventory_buttons_still_starts_the_battle()
    {
        _f.Controller([new RecordingStep("b1")], []);
        var menu = _f.WaitForMenu();
        _f.Journal.Lines.Clear();

        ScreenFixture.Button(menu, "Play").PointerClick(default);

        Assert.Equal(["execute b1", "done b1"], _f.Journal.Lines);
        Assert.Empty(_f.Layer.Elements);
    }
}
