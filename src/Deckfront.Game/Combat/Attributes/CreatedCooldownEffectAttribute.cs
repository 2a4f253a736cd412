namespace Deckfront.Game.Combat;

/// <summary>Marker: starts a lifetime countdown; removed by the countdown controller. Attributables store the shared marker.</summary>
public class CreatedCooldownEffectAttribute : MarkerAttribute<CreatedCooldownEffectAttribute>
{
}
