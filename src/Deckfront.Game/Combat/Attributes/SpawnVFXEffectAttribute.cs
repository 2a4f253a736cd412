namespace Deckfront.Game.Combat;

/// <summary>Marker: plays the spawn effect; removed by the spawn effect player. Each attributable stores a fresh marker.</summary>
public class SpawnVFXEffectAttribute : MarkerAttribute<SpawnVFXEffectAttribute>
{
}
