/*
 * Marks the behaviours that Card collects from its item data when the card has no
 * PlayerBelongAttribute under its effects tag.
 */
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>A behaviour that an enemy card runs.</summary>
public abstract class EnemyCardBehaviourAttribute : CardBehaviourAttribute
{
    public override bool Equals(object? obj) => obj is EnemyCardBehaviourAttribute;

    public override int GetHashCode() => ClassEquality.NameHash(nameof(EnemyCardBehaviourAttribute));
}
