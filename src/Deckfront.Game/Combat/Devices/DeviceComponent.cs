using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>Base of devices that are scene components; no kind exists yet.</summary>
public abstract class DeviceComponent : AttributableComponent, IDevice
{
    public abstract void Use();

    public abstract void Refresh();

    public abstract void AlternativeUse();

    public abstract void Activate(IAttributable ownerAttributable);

    public abstract void Deactivate();
}
