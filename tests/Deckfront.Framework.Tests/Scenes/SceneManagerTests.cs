/*
 * Checks which scene an object belongs to and what happens to it when scenes are unloaded. New
 * objects land in whichever scene is active at that moment, so the tests set the active scene
 * before creating them. Probe components keep a journal of their callbacks, which shows whether an
 * object was torn down or left alone.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Tests.TestSupport;

namespace Deckfront.Framework.Tests.Scenes;

public sealed class SceneManagerTests : IDisposable
{
    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void Unloading_all_scenes_destroys_their_objects_but_keeps_persistent_ones()
    {
        var scenes = _test.Engine.Scenes;
        var level = scenes.CreateScene("Level");
        scenes.SetActiveScene(level);
        var doomed = new SceneObject("doomed").AddComponent<Probe>();
        var keeper = new SceneObject("keeper");
        var kept = keeper.AddComponent<Probe>();
        // Moves the object out of "Level" into the Persistent scene, which UnloadAll leaves in
        // place.
        keeper.MarkPersistent();

        scenes.UnloadAll();

        Assert.False(doomed.IsAlive());
        Assert.Contains("probe.OnDestroy", doomed.Journal);
        Assert.True(kept.IsAlive());
        // Surviving is not enough: the component must not be switched off and on again along the
        // way.
        Assert.DoesNotContain("probe.OnDisable", kept.Journal);
        Assert.Same(scenes.Persistent, keeper.Scene);
        Assert.DoesNotContain(level, scenes.LoadedScenes);
        // The active scene was among those unloaded, so the manager must end up with another
        // loaded one.
        Assert.True(scenes.ActiveScene.IsLoaded);
    }

    [Fact]
    public void Adding_a_scene_keeps_the_others_and_new_objects_go_to_the_active_scene()
    {
        var scenes = _test.Engine.Scenes;
        var first = scenes.ActiveScene;
        var a = new SceneObject("a");
        var second = scenes.CreateScene("Second");
        scenes.SetActiveScene(second);
        var b = new SceneObject("b");

        Assert.Same(first, a.Scene);
        Assert.Same(second, b.Scene);
        Assert.Equal([first, second], scenes.LoadedScenes);

        scenes.Unload(first);
        Assert.False(a.IsAlive());
        Assert.True(b.IsAlive());
    }

    [Fact]
    public void Only_a_root_object_can_survive_scene_changes()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        // A child lives in its parent's scene and cannot leave alone; marking the root takes the
        // child along.
        Assert.Throws<InvalidOperationException>(child.MarkPersistent);
        root.MarkPersistent();
        Assert.Same(_test.Engine.Scenes.Persistent, child.Scene);
    }
}
