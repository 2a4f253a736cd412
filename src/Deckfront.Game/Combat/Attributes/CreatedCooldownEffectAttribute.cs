namespace Deckfront.Game.Combat;

/// <summary>Marker: starts a lifetime countdown; removed by the countdown controller. Each attributable stores a fresh marker.</summary>
public class CreatedCooldownEffectAttribute : MarkerAttribute<CreatedCooldownEffectAttribute>
{
}
