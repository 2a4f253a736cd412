/*
 * Turns physics trigger events into interplay calls: the collider's interplay component is looked
 * up and passed to the authored controller. Without such a component or a live controller the
 * event is dropped.
 */
using Deckfront.Framework.Physics;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Battle;

/// <summary>A trigger that tells its interplay controller when an interplay object's collider enters or leaves it.</summary>
public class InterplayTriggerProvider : Component, ITriggerListener
{
    [Authored]
    private InterplayController? _interplayController = null;

    public void OnTriggerEnter(Collider other)
    {
        if (Find(other) is { } interplayObject && _interplayController.IsAlive()) _interplayController.Interplay(interplayObject);
    }

    public void OnTriggerExit(Collider other)
    {
        if (Find(other) is { } interplayObject && _interplayController.IsAlive()) _interplayController.Break(interplayObject);
    }

    /// <summary>
    /// A collider that is no longer alive yields null, so its exit leads to no Break.
    /// </summary>
    private static IInterplayObject? Find(Collider? other) => other.IsAlive() ? other.SceneObject.GetComponent<IInterplayObject>() : null;
}
