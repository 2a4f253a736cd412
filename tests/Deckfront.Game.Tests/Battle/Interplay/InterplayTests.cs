/*
 * Checks how InterplayController ties trigger contacts to the behaviour registered for a class,
 * and how injection reaches such behaviours. The first test runs the physics: bodies move into a
 * trigger box and out again, InterplayTriggerProvider links the trigger to the controller, and
 * Journal records the calls that come back. The second test uses no physics and looks only at
 * whether injecting the controller's scene object initialises the condition held by a registered
 * behaviour.
 */
using System.Numerics;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Physics;
using Deckfront.Framework.Scenes;
using Deckfront.Game.Battle;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Battle.Interplay;

public sealed class InterplayTests : IDisposable
{
    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void Entering_and_leaving_a_trigger_starts_and_breaks_the_interplay_of_exactly_the_registered_class()
    {
        var journal = new Journal();
        InterplayController controller;
        SceneObject walker, stranger, plain;
        using (_test.Engine.DeferLifecycle())
        {
            controller = new SceneObject("Interplay").AddComponent<InterplayController>();
            controller.Register(typeof(Walker), journal);
            var trigger = new SceneObject("Trigger");
            // The box reaches 1 unit from the origin on each axis, so a sphere of radius 0.5 at x
            // = 10 is well outside and one at the origin overlaps it.
            trigger.AddComponent<BoxCollider>().Set("IsTrigger", true).Size = new Vector3(2f, 2f, 2f);
            trigger.AddComponent<InterplayTriggerProvider>().Set("_interplayController", controller);
            walker = Body<Walker>("Walker");
            stranger = Body<Runner>("Runner");
            plain = new SceneObject("Plain");
            plain.AddComponent<SphereCollider>().Radius = 0.5f;
            plain.Transform.Position = new Vector3(10f, 0f, 0f);
        }

        // These frames run with the bodies outside the trigger, so that the later moves count as
        // an entry and an exit.
        _test.Run(2);
        foreach (var body in new[] { walker, stranger, plain }) body.Transform.Position = Vector3.Zero;
        _test.Run(2);
        foreach (var body in new[] { walker, stranger, plain }) body.Transform.Position = new Vector3(10f, 0f, 0f);
        _test.Run(2);

        // Runner derives from Walker but produces no line, so the lookup goes by exact type; the
        // plain body has no interplay object at all.
        Assert.Equal(["interplay Walker", "break Walker"], journal.Lines);
    }

    [Fact]
    public void Injecting_the_controller_injects_its_behaviours_and_initialises_their_conditions()
    {
        var behaviour = new ConditionalBehaviour();
        var condition = new Probe();
        behaviour.Set("_condition", condition);
        var controller = new SceneObject("Interplay").AddComponent<InterplayController>();
        controller.Register(typeof(Walker), behaviour);
        using var container = new ContainerBuilder().Build();
        // The container is empty and no frame is run, so the condition's initialisation needs
        // neither a service nor a tick.
        container.InjectSceneObject(controller.SceneObject);
        Assert.True(condition.Initialized);
    }

    private static SceneObject Body<T>(string name) where T : Deckfront.Framework.Scenes.Component, IInterplayObject, new()
    {
        var body = new SceneObject(name);
        body.Transform.Position = new Vector3(10f, 0f, 0f);
        body.AddComponent<SphereCollider>().Radius = 0.5f;
        body.AddComponent<T>();
        return body;
    }

    private class Walker : Deckfront.Framework.Scenes.Component, IInterplayObject
    {
    }

    private sealed class Runner : Walker
    {
    }

    private sealed class Journal : IInterplayBehaviour
    {
        public List<string> Lines { get; } = [];

        /// <summary>
        /// The cast relies on the interplay object being a component, as Walker and Runner are.
        /// </summary>
        public void Interplay(IInterplayObject interplayObject) => Lines.Add("interplay " + ((Deckfront.Framework.Scenes.Component)interplayObject).Name);

        public void Break(IInterplayObject interplayObject) => Lines.Add("break " + ((Deckfront.Framework.Scenes.Component)interplayObject).Name);
    }

    private sealed class ConditionalBehaviour : InterplayBehaviour
    {
        public override void Interplay(IInterplayObject interplayObject)
        {
        }

        public override void Break(IInterplayObject interplayObject)
        {
        }
    }

    private sealed class Probe : Condition
    {
        public bool Initialized { get; private set; }

        public override bool IsSatisfying => false;

        public override void Initialize()
        {
            Initialized = true;
            base.Initialize();
        }

        /// <summary>
        /// A copy starts with Initialized false, so the test passes only if the very instance it
        /// holds is initialised.
        /// </summary>
        public override Condition CopyInstance() => new Probe();
    }
}
