/*
 * Maps the runtime class of an interplay object to one behaviour and forwards enter and leave
 * events to it. InterplayTriggerProvider calls Interplay and Break; Construct passes services to
 * the behaviours in the map at that moment.
 */
using Deckfront.Framework.Injection;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Battle;

/// <summary>Dispatches interplay to the behaviour registered for an object's exact class; subclasses do not match.</summary>
public class InterplayController : Component
{
    [Authored]
    private Dictionary<Type, IInterplayBehaviour> _interplayBehaviours = [];

    private Dictionary<Type, IInterplayBehaviour> Behaviours => _interplayBehaviours ??= [];

    /// <summary>Registers <paramref name="behaviour"/> for objects of exactly <paramref name="type"/>.</summary>
    public void Register(Type type, IInterplayBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(behaviour);
        // A second registration for the same type replaces the first. A behaviour added after
        // Construct has run is not injected here.
        Behaviours[type] = behaviour;
    }

    public void Construct(IObjectResolver objectResolver)
    {
        ArgumentNullException.ThrowIfNull(objectResolver);
        foreach (var behaviour in Behaviours.Values) objectResolver.Inject(behaviour);
    }

    public void Interplay(IInterplayObject interplayObject)
    {
        // A null object, or one whose class has no entry, is ignored without a log.
        if (interplayObject is not null && Behaviours.TryGetValue(interplayObject.GetType(), out var behaviour)) behaviour.Interplay(interplayObject);
    }

    public void Break(IInterplayObject interplayObject)
    {
        if (interplayObject is not null && Behaviours.TryGetValue(interplayObject.GetType(), out var behaviour)) behaviour.Break(interplayObject);
    }
}
