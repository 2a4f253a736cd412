namespace Deckfront.Game.Combat;

/// <summary>Marker: really moving, at least the real-movement speed. Attributables store the shared marker.</summary>
public class RealPhysicMoveEffectAttribute : MarkerAttribute<RealPhysicMoveEffectAttribute>
{
}
