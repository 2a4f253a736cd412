namespace Deckfront.Game.Combat;

/// <summary>Marker: allowed to move. Attributables store the shared marker.</summary>
public class MoveEffectAttribute : MarkerAttribute<MoveEffectAttribute>
{
}
