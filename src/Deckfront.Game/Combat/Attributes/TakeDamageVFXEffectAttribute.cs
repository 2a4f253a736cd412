namespace Deckfront.Game.Combat;

/// <summary>Marker: plays a soldier's hit reaction; removed when the reaction ends. Each attributable stores a fresh marker.</summary>
public class TakeDamageVFXEffectAttribute : MarkerAttribute<TakeDamageVFXEffectAttribute>
{
}
