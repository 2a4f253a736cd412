namespace Deckfront.Game.Combat;

/// <summary>Marker: really moving, at least the real-movement speed. Each attributable stores a fresh marker.</summary>
public class RealPhysicMoveEffectAttribute : MarkerAttribute<RealPhysicMoveEffectAttribute>
{
}
