/*
 * Checks how UiManager shows, finds, hides and pools UI elements across layer containers, and how
 * MainMenuLoader uses it. Showing looks up the contract of a class in UiConfig, instantiates its
 * template and lists the element in a container; hiding takes it off the list and returns it to a
 * pool keyed by address. UiFixture joins the configuration, templates and manager, and a test
 * normally adds a layer before it shows anything. Reference and pool counts are compared to catch
 * instances that are kept or released once too often.
 */
using Deckfront.Framework.Content;
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.App;

public class UiManagerTests
{
    private sealed class UiFixture : IDisposable
    {
        /// <summary>
        /// A test may pass its own configuration to leave classes unmapped. The templates are
        /// written either way, so a failed show then comes from the mapping and not from missing
        /// content.
        /// </summary>
        public UiFixture(UiConfig? config = null)
        {
            Config = config ?? new UiConfig()
                .Add(typeof(TestScreenA), Contract("ui/a"))
                .Add(typeof(TestScreenB), Contract("ui/b"))
                .Add(typeof(TestPanel), Contract("ui/panel"))
                .Add(typeof(MainMenuScreen), Contract("ui/menu"));
            // The installer takes the same UiConfig object that the tests read, so its contracts
            // show the manager's reference counts.
            Content = new ContentTestFixture(builder => new UiManagerInstaller(Config).Install(builder));
            Content.WriteTemplate("ui/a", "A", "Deckfront.Game.Tests.App.TestScreenA");
            Content.WriteTemplate("ui/b", "B", "Deckfront.Game.Tests.App.TestScreenB");
            Content.WriteTemplate("ui/panel", "Panel", "Deckfront.Game.Tests.App.TestPanel");
            Content.WriteTemplate("ui/menu", "Main Menu", "Deckfront.Game.UI.MainMenuScreen");
            Ui = Content.Container.Resolve<UiManager>();
        }

        public ContentTestFixture Content { get; }

        public UiConfig Config { get; }

        public UiManager Ui { get; }

        public static AddressableInstantiateContract<UiElement> Contract(string address) => new(new ComponentReference<UiElement>(address));

        /// <summary>A layer container in the active scene, injected before it wakes (as scene loading does).</summary>
        public UiContainer Layer(int order, bool inject = true)
        {
            // Leaving the block, here by the return, ends the deferral, so the caller gets a
            // container that has already woken. With inject false it wakes without a manager and
            // is never registered.
            using (Content.Engine.DeferLifecycle())
            {
                var sceneObject = SceneObject.CreateIn(Content.Engine.Scenes.ActiveScene, $"Layer {order}");
                var container = sceneObject.AddComponent<UiContainer>();
                container.LayerOrder = order;
                if (inject) Content.Container.InjectSceneObject(sceneObject);
                return container;
            }
        }

        /// <summary>
        /// Runs the engine until the show completes. The result is taken as non-null, so a test
        /// that expects null awaits ShowUiElement directly.
        /// </summary>
        public T Show<T>(int layer = UiManager.DefaultLayer) where T : UiElement => Content.Await(Ui.ShowUiElement<T>(layer))!;

        public void Dispose() => Content.Dispose();
    }

    [Fact]
    public void An_element_goes_to_the_container_of_its_layer_or_else_to_the_first_registered()
    {
        using var f = new UiFixture();
        var one = f.Layer(1);
        var ten = f.Layer(10);
        Assert.Equal([one, ten], f.Ui.UiContainers);

        var loading = f.Show<TestScreenA>(10);
        Assert.Equal([loading], ten.Elements);
        Assert.Same(ten.Transform, loading.Transform.Parent);
        Assert.Same(ten, loading.Container);
        Assert.Empty(one.Elements);

        // No container has order 5, so the panel goes to the one of layer 1, which was registered
        // first.
        var fallback = f.Show<TestPanel>(5);
        Assert.Equal([fallback], one.Elements);
        Assert.Equal(1, loading.Constructed);
    }

    [Fact]
    public void Showing_hiding_and_showing_again_brings_back_the_same_instance_listed_once()
    {
        using var f = new UiFixture();
        var layer = f.Layer(1);
        var first = f.Show<TestScreenA>();

        f.Ui.HideUiElement(first);
        Assert.Empty(layer.Elements);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Null(first.Container);
        Assert.Null(first.Transform.Parent);
        // The hidden instance waits in the pool of its address, which is why the next show returns
        // the same object.
        Assert.Equal(1, f.Content.InstantiateProvider.PooledCount("ui/a"));

        var again = f.Show<TestScreenA>();
        Assert.Same(first, again);
        Assert.Equal([again], layer.Elements);
        Assert.True(again.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, again.Constructed);
        // Show, hide and show make 1 - 1 + 1 = 1; a count of 2 would mean that hiding kept its
        // reference.
        Assert.Equal(1, f.Config.GetUiElementContract<TestScreenA>()!.ReferencesCount);
    }

    /// <summary>
    /// Subscribers belong to one showing: the pool hands the same object to a new owner, and a
    /// handler left behind would make one click act for both.
    /// </summary>
    [Fact]
    public void A_pooled_element_taken_again_drops_its_former_owners_click_subscribers()
    {
        using var f = new UiFixture();
        f.Layer(1);
        var first = f.Show<TestScreenA>();
        var opened = new List<string>();
        first.OnPointerClick += () => opened.Add("first owner");
        f.Ui.HideUiElement(first);

        var again = f.Show<TestScreenA>();
        again.OnPointerClick += () => opened.Add("second owner");
        again.PointerClick(default);

        Assert.Same(first, again);
        Assert.Equal(["second owner"], opened);
    }

    /// <summary>
    /// The counterpart of the pooled case: switching a parent off and on is not a release to the
    /// pool, so the subscribers must survive it.
    /// </summary>
    [Fact]
    public void A_button_inside_an_element_keeps_its_click_subscribers_when_its_panel_is_switched_off_and_on()
    {
        using var f = new ContentTestFixture();
        var panel = SceneObject.CreateIn(f.Engine.Scenes.ActiveScene, "Window");
        var buttonObject = new SceneObject("Close");
        buttonObject.Transform.SetParent(panel.Transform, false);
        var button = buttonObject.AddComponent<Button>();
        var clicks = 0;
        button.OnPointerClick += () => clicks++;

        panel.SetActive(false);
        panel.SetActive(true);
        button.PointerClick(default);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Hiding_all_empties_the_list_and_pools_every_element()
    {
        using var f = new UiFixture();
        var layer = f.Layer(1);
        // The first TestScreenA is still shown when the second is asked for, so the pool is empty
        // and a second instance is made. Hence two pooled under "ui/a".
        var shown = new UiElement[] { f.Show<TestScreenA>(), f.Show<TestScreenA>(), f.Show<TestPanel>() };

        f.Ui.HideAllUiElements();
        Assert.Empty(layer.Elements);
        Assert.All(shown, e => Assert.False(e.SceneObject.ActiveSelf));
        Assert.Equal(2, f.Content.InstantiateProvider.PooledCount("ui/a"));
        Assert.Equal(1, f.Content.InstantiateProvider.PooledCount("ui/panel"));
    }

    [Fact]
    public void Hiding_by_class_takes_exactly_that_class_and_not_its_subclasses()
    {
        using var f = new UiFixture();
        var layer = f.Layer(1);
        var a = f.Show<TestScreenA>();
        var b = f.Show<TestScreenB>();
        var panel = f.Show<TestPanel>();

        // The Type argument picks the class to look for, and the type parameter only sets the type
        // of the result. Without the argument, the type parameter names the class as well.
        Assert.True(f.Ui.ContainsUiElement<TestScreenA>(typeof(TestScreenB)));
        Assert.Same(b, f.Ui.GetUiElement<TestScreenA>(typeof(TestScreenB)));
        Assert.Same(a, f.Ui.GetUiElement<TestScreenA>());

        // TestScreenB derives from TestScreenA, so a test with "is" would hide b too; the match is
        // on the exact class.
        f.Ui.HideAllUiElements<TestScreenA>();
        Assert.Equal([b, panel], layer.Elements);
        Assert.False(f.Ui.ContainsUiElement<TestScreenA>());
        Assert.True(f.Ui.ContainsUiElement<TestScreenA>(typeof(TestScreenB)));
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.True(b.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Contains_answers_for_the_class_named_not_for_the_type_argument()
    {
        using var f = new UiFixture();
        f.Layer(1);
        f.Show<TestPanel>();

        Assert.True(f.Ui.ContainsUiElement<TestScreenA>(typeof(TestPanel)));
        // A TestPanel is on show, but the class asked for is TestScreenA, so the answer is false.
        Assert.False(f.Ui.ContainsUiElement<TestPanel>(typeof(TestScreenA)));
        Assert.Null(f.Ui.GetUiElement<TestScreenA>(typeof(TestPanel))); // found, but not a TestScreenA
    }

    [Fact]
    public void Showing_in_a_container_that_is_not_registered_shows_nothing()
    {
        using var f = new UiFixture();
        f.Layer(1);
        // The container exists in the scene but was not injected, so the manager does not know it.
        var stray = f.Layer(2, inject: false);

        Assert.Null(f.Content.Await(f.Ui.ShowUiElement<TestScreenA>(stray)));
        Assert.Empty(stray.Elements);
        // A zero count shows that the refused show left no reference behind.
        Assert.Equal(0, f.Config.GetUiElementContract<TestScreenA>()!.ReferencesCount);
    }

    [Fact]
    public void An_unmapped_class_or_a_missing_layer_fails_the_show()
    {
        // Only TestScreenA is mapped and no layer is made, so this one setup gives both failures:
        // TestPanel has no contract, and TestScreenA has no container to fall back on.
        using var f = new UiFixture(new UiConfig().Add(typeof(TestScreenA), UiFixture.Contract("ui/a")));

        var unmapped = f.Ui.ShowUiElement<TestPanel>();
        Assert.True(f.Content.Engine.RunUntil(() => unmapped.IsCompleted, 10));
        // Task.Exception wraps the failure in an AggregateException, so the real one is its inner
        // exception. Its message must name the class.
        Assert.Contains(typeof(TestPanel).FullName!, unmapped.Exception!.InnerException!.Message, StringComparison.Ordinal);

        var noLayer = f.Ui.ShowUiElement<TestScreenA>();
        Assert.True(f.Content.Engine.RunUntil(() => noLayer.IsCompleted, 30));
        Assert.IsType<InvalidOperationException>(noLayer.Exception!.InnerException);
        Assert.Equal(1, f.Content.Content.InstanceCount); // obtained, listed nowhere
    }

    [Fact]
    public void Elements_released_with_their_deactivated_container_leave_its_list()
    {
        using var f = new UiFixture();
        var layer = f.Layer(1);
        var a = f.Show<TestScreenA>();
        var panel = f.Show<TestPanel>();

        // Deactivating the layer both releases its elements to their pools and takes the container
        // off the manager's list.
        layer.SceneObject.SetActive(false);
        Assert.Empty(layer.Elements);
        Assert.Null(a.Container);
        Assert.Empty(f.Ui.UiContainers);
        Assert.Equal(1, f.Content.InstantiateProvider.PooledCount("ui/a"));

        layer.SceneObject.SetActive(true);
        Assert.False(a.SceneObject.ActiveInHierarchy); // pooled, stays hidden
        // The layer registered itself again when reactivated; otherwise this show would find no
        // container and fail.
        var again = f.Show<TestScreenA>();
        Assert.Same(a, again);
        Assert.Equal([again], layer.Elements);
        Assert.True(again.SceneObject.ActiveInHierarchy);
        Assert.Same(layer.Transform, again.Transform.Parent);
        // The panel was not shown again, so it must stay off although its former layer is active.
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Moving_an_element_to_another_container_drops_it_from_the_first()
    {
        using var f = new UiFixture();
        var one = f.Layer(1);
        var two = f.Layer(2);
        var a = f.Show<TestScreenA>();

        // Called on the container and not through the manager: the element changes owner while it
        // stays shown.
        two.AddElement(a);
        Assert.Empty(one.Elements);
        Assert.Equal([a], two.Elements);
        Assert.True(a.SceneObject.ActiveInHierarchy);
        // An empty pool tells a move from a hide followed by a show.
        Assert.Equal(0, f.Content.InstantiateProvider.PooledCount("ui/a"));
    }

    [Fact]
    public void The_configuration_reads_its_templates_keyed_by_class_name()
    {
        // The fixture gets an empty configuration, so the contracts checked below can come only
        // from the document.
        using var f = new UiFixture(new UiConfig());
        // The contracts are keyed by the full class name with its namespace, and an entry holds
        // the address of its template.
        f.Content.Write("config/ui", """
            { "asset": { "$type": "Deckfront.Game.App.UiConfig", "_elementsContracts": {
                "Deckfront.Game.Tests.App.TestPanel": { "_assetReference": "ui/panel" } } } }
            """);
        var config = f.Content.Content.ReadDocument("config/ui").Asset as UiConfig;

        Assert.Equal("ui/panel", config!.GetUiElementContract<TestPanel>()!.AssetReference.Address);
        Assert.Null(config.GetUiElementContract<TestScreenA>());
        // TestScreenB is not listed, and the lookup returns null for it rather than falling back
        // on the UiElement type parameter.
        Assert.Null(config.GetUiElementContract<UiElement>(typeof(TestScreenB)));
    }

    [Fact]
    public void The_main_menu_loader_waits_for_its_injection_before_showing_the_menu()
    {
        using var f = new UiFixture();
        var layer = f.Layer(1);
        var loader = SceneObject.CreateIn(f.Content.Engine.Scenes.ActiveScene, "Loader").AddComponent<MainMenuLoader>();
        // Ten frames without injection: the loader must keep waiting and neither fail nor show
        // anything.
        f.Content.Run(10);
        Assert.False(loader.IsConstructed);
        Assert.Empty(layer.Elements);

        f.Content.Container.InjectSceneObject(loader.SceneObject);
        Assert.True(f.Content.Engine.RunUntil(() => layer.Elements.Count > 0, 10));
        Assert.IsType<MainMenuScreen>(Assert.Single(layer.Elements));
    }

    [Fact]
    public void A_main_menu_loader_enabled_again_before_its_injection_shows_one_menu()
    {
        using var f = new UiFixture();
        var layer = f.Layer(1);
        var loader = SceneObject.CreateIn(f.Content.Engine.Scenes.ActiveScene, "Loader").AddComponent<MainMenuLoader>();
        // The ticks between the toggles let a wait begin, be cut off by disabling, and begin
        // again, so two waits have been started before the injection.
        f.Content.Tick();
        loader.Enabled = false;
        f.Content.Tick();
        loader.Enabled = true;
        f.Content.Tick();

        f.Content.Container.InjectSceneObject(loader.SceneObject);
        // Runs a fixed number of frames and does not stop at the first menu, as a second one could
        // arrive later.
        f.Content.Run(20);
        Assert.IsType<MainMenuScreen>(Assert.Single(layer.Elements));
        Assert.Equal(1, f.Config.GetUiElementContract<MainMenuScreen>()!.ReferencesCount);
    }

    [Fact]
    public void A_main_menu_loader_injected_before_it_wakes_shows_the_menu_at_once()
    {
        using var f = new UiFixture();
        var layer = f.Layer(1);
        // The loader is created and injected while waking is deferred, so its first enabling
        // already finds the manager and needs no wait.
        using (f.Content.Engine.DeferLifecycle())
        {
            var loader = SceneObject.CreateIn(f.Content.Engine.Scenes.ActiveScene, "Loader").AddComponent<MainMenuLoader>();
            f.Content.Container.InjectSceneObject(loader.SceneObject);
        }

        var screens = f.Config.GetUiElementContract<MainMenuScreen>()!;
        f.Content.Tick(); // the instantiation has started in the enabling frame
        // One frame is enough for the template to be referenced; the menu itself may take up to
        // ten more to appear.
        Assert.Equal(1, f.Content.Content.GetReferenceCount("ui/menu"));
        Assert.True(f.Content.Engine.RunUntil(() => layer.Elements.Count > 0, 10));
        Assert.Equal(1, screens.ReferencesCount);
    }

    [Fact]
    public void Elements_destroyed_with_their_scene_are_never_shown_again()
    {
        using var f = new UiFixture();
        var engine = f.Content.Engine;
        var scene = engine.Scenes.CreateScene("Menu");
        // Layer creates its object in the active scene, so the container and the element shown in
        // it belong to "Menu" and die with it.
        engine.Scenes.SetActiveScene(scene);
        var layer = f.Layer(1);
        var first = f.Show<TestScreenA>();
        Assert.Same(scene, first.SceneObject.Scene);

        engine.Scenes.Unload(scene);
        // The tick lets the unloading finish before the objects are checked.
        f.Content.Tick();
        Assert.False(first.IsAlive());
        Assert.False(layer.IsAlive());
        Assert.Empty(f.Ui.UiContainers);

        var next = f.Layer(1);
        var second = f.Show<TestScreenA>();
        // The destroyed element must not come back from the pool, so a new instance is made.
        Assert.NotSame(first, second);
        Assert.True(second.SceneObject.ActiveInHierarchy);
        Assert.Equal([second], next.Elements);
        // Counts of 1 show that the destroyed element gave up its reference and its instance;
        // otherwise they would be 2.
        Assert.Equal(1, f.Config.GetUiElementContract<TestScreenA>()!.ReferencesCount);
        Assert.Equal(1, f.Content.Content.InstanceCount);
    }
}
