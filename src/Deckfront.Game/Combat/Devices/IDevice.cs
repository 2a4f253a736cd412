using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>What a squad or soldier fights with: an attributable with its damage, rate, target and muzzles.</summary>
public interface IDevice : IAttributable
{
    /// <summary>One use.</summary>
    void Use();

    void Refresh();

    void AlternativeUse();

    void Activate(IAttributable ownerAttributable);

    void Deactivate();
}
