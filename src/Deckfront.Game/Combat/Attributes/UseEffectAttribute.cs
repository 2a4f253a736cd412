using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>Marker: a use request. The marker itself is what an attributable stores.</summary>
public class UseEffectAttribute : MarkerAttribute<UseEffectAttribute>
{
    public override IAttribute GetInstance() => this;
}
