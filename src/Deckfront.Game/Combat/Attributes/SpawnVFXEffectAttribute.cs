namespace Deckfront.Game.Combat;

/// <summary>Marker: plays the spawn effect; removed by the spawn effect player. Attributables store the shared marker.</summary>
public class SpawnVFXEffectAttribute : MarkerAttribute<SpawnVFXEffectAttribute>
{
}
