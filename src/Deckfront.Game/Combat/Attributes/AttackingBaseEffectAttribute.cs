namespace Deckfront.Game.Combat;

/// <summary>Marker: the attack target is a base. Attributables store the shared marker.</summary>
public class AttackingBaseEffectAttribute : MarkerAttribute<AttackingBaseEffectAttribute>
{
}
