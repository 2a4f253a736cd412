namespace Deckfront.Game.Combat;

/// <summary>Marker: the attack target is a base. Each attributable stores a fresh marker.</summary>
public class AttackingBaseEffectAttribute : MarkerAttribute<AttackingBaseEffectAttribute>
{
}
