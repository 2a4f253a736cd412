using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Foundation;

/// <summary>A component with an active flag that tutorial steps switch on and off.</summary>
public abstract class AbstractHandler : Component
{
    [Authored]
    private bool _isActive = true;

    public bool IsActive => _isActive;

    public virtual void Activate() => _isActive = true;

    public virtual void Deactivate() => _isActive = false;
}
