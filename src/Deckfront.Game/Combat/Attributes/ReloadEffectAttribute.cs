namespace Deckfront.Game.Combat;

/// <summary>Marker: plays the reload trigger. Attributables store the shared marker.</summary>
public class ReloadEffectAttribute : MarkerAttribute<ReloadEffectAttribute>
{
}
