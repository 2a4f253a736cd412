namespace Deckfront.Game.Combat;

/// <summary>Marker: plays the reload trigger. Each attributable stores a fresh marker.</summary>
public class ReloadEffectAttribute : MarkerAttribute<ReloadEffectAttribute>
{
}
