using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>Marker: die; stays on the dead object. The marker itself is what an attributable stores.</summary>
public class DeathEffectAttribute : MarkerAttribute<DeathEffectAttribute>
{
    public override IAttribute GetInstance() => this;
}
