using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>Base of devices that are authored data; no kind exists yet.</summary>
public abstract class DeviceScriptable : AttributableScriptableData, IDevice
{
    public abstract void Use();

    public abstract void Refresh();

    public abstract void AlternativeUse();

    public abstract void Activate(IAttributable ownerAttributable);

    public abstract void Deactivate();
}
