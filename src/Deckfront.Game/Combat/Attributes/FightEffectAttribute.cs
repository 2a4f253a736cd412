namespace Deckfront.Game.Combat;

/// <summary>Marker: fighting. Attributables store the shared marker.</summary>
public class FightEffectAttribute : MarkerAttribute<FightEffectAttribute>
{
}
