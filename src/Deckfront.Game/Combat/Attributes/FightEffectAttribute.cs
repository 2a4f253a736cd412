namespace Deckfront.Game.Combat;

/// <summary>Marker: fighting. Each attributable stores a fresh marker.</summary>
public class FightEffectAttribute : MarkerAttribute<FightEffectAttribute>
{
}
