namespace Deckfront.Game.Combat;

/// <summary>Marker: plays a soldier's hit reaction; removed when the reaction ends. Attributables store the shared marker.</summary>
public class TakeDamageVFXEffectAttribute : MarkerAttribute<TakeDamageVFXEffectAttribute>
{
}
