/*
 * Tests injection of whole object trees and scenes. The container built in the constructor knows
 * only the journal, and each Recorder writes its object's name there when injected, so the journal
 * shows which components were reached, in what order and how often. Make builds the trees, putting
 * a Recorder on every object it creates. The last test goes through ApplicationContainer, which
 * injects a scene only while a container is published.
 */
using System.Diagnostics.CodeAnalysis;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Tests.Injection;

public sealed class SceneInjectionTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly Journal _journal = new();
    private readonly ObjectContainer _container;

    public SceneInjectionTests()
    {
        var builder = new ContainerBuilder();
        builder.RegisterInstance(_journal);
        _container = builder.Build();
    }

    public void Dispose()
    {
        _container.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void InjectSceneObject_injects_every_component_of_the_tree_depth_first_inactive_ones_included()
    {
        var root = Make("root", null);
        // Plain has no injection method, so it is passed over and adds no line.
        root.AddComponent<Plain>();
        var inactive = Make("inactive", root);
        inactive.SetActive(false);
        var grandchild = Make("grandchild", inactive);
        // A second Recorder on the same object, disabled below; this is why "grandchild" appears
        // twice in the expected lines.
        var disabled = grandchild.AddComponent<Recorder>();
        disabled.Enabled = false;
        Make("sibling", root);

        _container.InjectSceneObject(root);

        Assert.Equal(["root", "inactive", "grandchild", "grandchild", "sibling"], _journal.Lines);
    }

    [Fact]
    public void InjectSceneObject_injects_a_detached_template_and_its_children()
    {
        // Detached objects stand for templates that are in no scene; the walk follows their
        // transforms all the same.
        var template = SceneObject.CreateDetached("template");
        template.AddComponent<Recorder>();
        var child = SceneObject.CreateDetached("child");
        child.AddComponent<Recorder>();
        child.Transform.SetParent(template.Transform, false);

        _container.InjectSceneObject(template);

        Assert.Equal(["template", "child"], _journal.Lines);
    }

    [Fact]
    public void A_component_that_adds_objects_while_injected_does_not_get_them_injected_twice_or_break_the_walk()
    {
        var root = Make("root", null);
        // Added after the Recorder that Make put on the root, so "root" is written before the
        // spawner runs.
        root.AddComponent<Spawner>();
        Make("after", root);

        _container.InjectSceneObject(root);

        // The spawned object was injected by the spawner itself, once; the walk went on over the tree as it was.
        Assert.Equal(["root", "spawned", "after"], _journal.Lines);
    }

    [Fact]
    public void The_application_container_injects_a_later_scene_once_and_ignores_scenes_before_it_is_published()
    {
        var application = ApplicationContainer.Of(_engine.Engine);
        var early = _engine.Engine.Scenes.CreateScene("early");
        SceneObject.CreateIn(early, "early root").AddComponent<Recorder>();
        // Nothing is published yet, so this call returns without injecting and without an error.
        application.InjectScene(early);
        Assert.Empty(_journal.Lines);

        application.Publish(_container);
        var level = _engine.Engine.Scenes.CreateScene("level");
        var first = SceneObject.CreateIn(level, "first");
        first.AddComponent<Recorder>();
        Make("nested", first);
        SceneObject.CreateIn(level, "second").AddComponent<Recorder>();
        // The scene has two root objects, and the tree of the first is finished before the second
        // begins.
        application.InjectScene(level);

        Assert.Equal(["first", "nested", "second"], _journal.Lines);
        // A second container is refused while one is published; Withdraw is given the container
        // that was published.
        Assert.Throws<InvalidOperationException>(() => application.Publish(new ContainerBuilder().Build()));
        application.Withdraw(_container);
        Assert.Null(application.Resolver);
    }

    private SceneObject Make(string name, SceneObject? parent)
    {
        var sceneObject = new SceneObject(name);
        // Without a parent the new object stays a root.
        if (parent is not null) sceneObject.Transform.SetParent(parent.Transform, false);
        sceneObject.AddComponent<Recorder>();
        return sceneObject;
    }

    private sealed class Recorder : Component
    {
        public void Construct(Journal journal) => journal.Add(SceneObject.Name);
    }

    private sealed class Plain : Component;

    private sealed class Spawner : Component
    {
        [SuppressMessage("Style", "IDE0051", Justification = "The container calls it by reflection.")]
        private void Construct(IObjectResolver resolver)
        {
            var spawned = new SceneObject("spawned");
            spawned.AddComponent<Recorder>();
            // Attached under the object being walked before it is injected, which creates the
            // situation the test checks: the tree grows in the middle of the walk.
            spawned.Transform.SetParent(Transform, false);
            resolver.InjectSceneObject(spawned);
        }
    }
}
