/*
 * Gives interplay behaviours an optional authored condition, which Construct prepares. Nothing
 * here evaluates it, so a subclass has to consult Condition in its own Interplay and Break.
 */
using Deckfront.Framework.Injection;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>An interplay behaviour with an authored condition, injected and initialised with the behaviour.</summary>
public abstract class InterplayBehaviour : IInterplayBehaviour
{
    [Authored]
    private Condition? _condition = null;

    protected Condition? Condition => _condition;

    public void Construct(IObjectResolver objectResolver)
    {
        ArgumentNullException.ThrowIfNull(objectResolver);
        if (_condition is null) return;
        // Injection comes before Initialize, so the condition already has its services when it
        // prepares itself.
        objectResolver.Inject(_condition);
        _condition.Initialize();
    }

    public abstract void Interplay(IInterplayObject interplayObject);

    public abstract void Break(IInterplayObject interplayObject);
}
