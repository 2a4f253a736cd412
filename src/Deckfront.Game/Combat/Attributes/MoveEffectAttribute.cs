namespace Deckfront.Game.Combat;

/// <summary>Marker: allowed to move. Each attributable stores a fresh marker.</summary>
public class MoveEffectAttribute : MarkerAttribute<MoveEffectAttribute>
{
}
