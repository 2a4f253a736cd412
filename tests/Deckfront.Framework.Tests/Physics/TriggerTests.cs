/*
 * Checks the enter and exit calls that trigger colliders raise on listener components. A test
 * places colliders, moves, disables or destroys them, and then runs ticks; the calls are expected
 * only after a tick. Recorder components keep the calls in order as text, so one list comparison
 * covers kind, partner, order and count. Each test gets a fresh engine through _t, because xUnit
 * builds the class anew for every test.
 */
using System.Numerics;
using Deckfront.Framework.Physics;
using Deckfront.Framework.Scenes;
using static Deckfront.Framework.Tests.Physics.PhysicsTestEngine;

namespace Deckfront.Framework.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly PhysicsTestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private sealed class Recorder : Component, ITriggerListener
    {
        public List<string> Calls { get; } = [];

        public void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.Name);

        public void OnTriggerExit(Collider other) => Calls.Add("exit " + other.Name);
    }

    /// <summary>
    /// Only the zone is a trigger, yet both objects get a Recorder, since the plain collider must
    /// hear about the pair too. The radii 2 and 0.5 make them overlap up to a centre distance of
    /// 2.5.
    /// </summary>
    private static (SphereCollider Zone, Recorder ZoneLog, SphereCollider Unit, Recorder UnitLog) Setup(Vector3 unitAt)
    {
        var zone = Sphere("zone", Vector3.Zero, radius: 2f);
        zone.IsTrigger = true;
        var unit = Sphere("unit", unitAt, radius: 0.5f);
        return (zone, zone.SceneObject.AddComponent<Recorder>(), unit, unit.SceneObject.AddComponent<Recorder>());
    }

    [Fact]
    public void EnterAndExitReachBothObjectsOncePerChange()
    {
        var (_, zoneLog, unit, unitLog) = Setup(new Vector3(10, 0, 0));
        _t.Run(2);
        Assert.Empty(zoneLog.Calls);

        unit.Transform.Position = new Vector3(1, 0, 0);
        _t.Run(3);
        Assert.Equal(["enter unit"], zoneLog.Calls);
        Assert.Equal(["enter zone"], unitLog.Calls);

        // Still inside, at a distance of about 1.58, so moving within the zone must not raise a
        // second enter.
        unit.Transform.Position = new Vector3(1.5f, 0, 0.5f);
        _t.Run(2);
        Assert.Single(zoneLog.Calls);

        unit.Transform.Position = new Vector3(10, 0, 0);
        _t.Run(3);
        Assert.Equal(["enter unit", "exit unit"], zoneLog.Calls);
        Assert.Equal(["enter zone", "exit zone"], unitLog.Calls);
    }

    [Fact]
    public void DisablingOrDeactivatingWhileInsideRaisesExitAndReenablingEntersAgain()
    {
        var (_, zoneLog, unit, _) = Setup(Vector3.Zero);
        _t.Tick();
        unit.Enabled = false;
        // A tick follows each switch, so each state is seen on its own; turning the unit off and
        // on between two ticks is not covered here.
        _t.Tick();
        unit.Enabled = true;
        _t.Tick();
        unit.SceneObject.SetActive(false);
        _t.Run(2);
        Assert.Equal(["enter unit", "exit unit", "enter unit", "exit unit"], zoneLog.Calls);
    }

    [Fact]
    public void DestroyingTheOtherObjectRaisesExitOnTheTrigger()
    {
        var (zone, zoneLog, unit, _) = Setup(Vector3.Zero);
        _t.Tick();
        SceneObject.Destroy(unit.SceneObject);
        _t.Run(2);
        // The exit call must still be able to read the name of the destroyed object's collider.
        Assert.Equal(["enter unit", "exit unit"], zoneLog.Calls);

        // A destroyed trigger raises exit on the collider that was inside it.
        var other = Sphere("other", Vector3.Zero);
        var otherLog = other.SceneObject.AddComponent<Recorder>();
        _t.Tick();
        SceneObject.Destroy(zone.SceneObject);
        _t.Run(2);
        Assert.Equal(["enter zone", "exit zone"], otherLog.Calls);
    }

    [Fact]
    public void TwoPlainCollidersRaiseNothingAndTwoTriggersPairOnce()
    {
        var a = Sphere("a", Vector3.Zero);
        var aLog = a.SceneObject.AddComponent<Recorder>();
        var b = Sphere("b", Vector3.Zero);
        b.SceneObject.AddComponent<Recorder>();
        _t.Tick();
        Assert.Empty(aLog.Calls);

        // The two already overlap when they become triggers, so enter comes without any movement.
        // Two ticks run, and "a" must still hear of the pair once, not once per trigger or per
        // tick.
        a.IsTrigger = true;
        b.IsTrigger = true;
        _t.Run(2);
        Assert.Equal(["enter b"], aLog.Calls);
    }

    [Fact]
    public void BoxAndCapsuleTriggersOverlapByShape()
    {
        var box = Box("box", Vector3.Zero, new Vector3(2, 2, 2), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4));
        box.IsTrigger = true;
        var log = box.SceneObject.AddComponent<Recorder>();
        // Lying along X, its cap ends 0.1 past the box's corner at sqrt(2)...
        var capsule = Capsule("capsule", new Vector3(2.9f, 0, 0), 0.3f, 3.2f, CapsuleDirection.X);
        // The crate's near face is at z = 2.5 - 0.5 = 2, clear of the box edge at 1.414, so the
        // first tick reports the capsule alone.
        var other = Box("crate", new Vector3(0, 0, 2.5f), Vector3.One, Quaternion.Identity);
        _t.Tick();
        Assert.Equal(["enter capsule"], log.Calls);

        // ...and a crate brought within reach of the turned box's edge overlaps it.
        capsule.Transform.Position = new Vector3(3.2f, 0, 0);
        // Now the near face is at z = 1.3, inside the edge. The capsule's end has moved to 3.2 -
        // 1.6 = 1.6, outside the corner, so a single tick has both an exit and an enter to report,
        // exit first.
        other.Transform.Position = new Vector3(0, 0, 1.8f);
        _t.Tick();
        Assert.Equal(["enter capsule", "exit capsule", "enter crate"], log.Calls);
    }

    [Fact]
    public void ListenersMayChangeCollidersWhileBeingCalled()
    {
        var zone = Sphere("zone", Vector3.Zero, radius: 2f);
        zone.IsTrigger = true;
        var remover = zone.SceneObject.AddComponent<DisableOnEnter>();
        Sphere("a", Vector3.Zero);
        Sphere("b", Vector3.Zero);
        _t.Run(3);
        Assert.Equal(2, remover.Entered);
        // Holds only if the call for "b" comes last, because a call for "a" leaves the zone
        // switched on.
        Assert.Equal(0, _t.World.ColliderCount);
    }

    private sealed class DisableOnEnter : Component, ITriggerListener
    {
        public int Entered { get; private set; }

        public void OnTriggerEnter(Collider other)
        {
            Entered++;
            other.Enabled = false;
            // Switches off the listener's own trigger during the call for "b", so the world must
            // cope with losing either side of a pair while it is calling listeners.
            GetComponent<SphereCollider>()!.Enabled = other.Name != "b";
        }

        public void OnTriggerExit(Collider other)
        {
        }
    }
}
