namespace Deckfront.Framework.Physics;

/// <summary>
/// Implemented by components that want to hear when a collider of their object starts or stops overlapping
/// a trigger (or, on a trigger's object, another collider). Called once per change, from the physics step.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}
