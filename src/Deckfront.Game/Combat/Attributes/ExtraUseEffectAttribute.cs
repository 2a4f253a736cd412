using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>Marker: an alternative-use request. The marker itself is what an attributable stores.</summary>
public class ExtraUseEffectAttribute : MarkerAttribute<ExtraUseEffectAttribute>
{
    public override IAttribute GetInstance() => this;
}
