using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>A relay: a use becomes a use request on its owner, which the owner's handlers carry to the soldiers' own devices.</summary>
public class AttributeAddingDevice : Attributable, IDevice
{
    // The request is stored as it is, and a marker holds no state, so one object serves every use.
    private readonly UseEffectAttribute _useRequest = new();

    public void Use() => Owner()?.AddAttribute<EffectsTag, UseEffectAttribute>(null, _useRequest);

    public void AlternativeUse() => Owner()?.AddAttribute<EffectsTag, ExtraUseEffectAttribute>(null, ExtraUseEffectAttribute.Shared);

    public void Refresh()
    {
    }

    public void Activate(IAttributable ownerAttributable)
    {
    }

    public void Deactivate()
    {
    }

    private IAttributable? Owner() => GetAttribute<StaticsTag, AttributableAttribute>()?.Value;
}
