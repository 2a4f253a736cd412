/*
 * Marks the behaviours that Card collects when it has PlayerBelongAttribute under its effects tag,
 * where a play costs mana.
 */
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>A behaviour that a player card runs.</summary>
public abstract class PlayerCardBehaviourAttribute : CardBehaviourAttribute
{
    public override bool Equals(object? obj) => obj is PlayerCardBehaviourAttribute;

    public override int GetHashCode() => ClassEquality.NameHash(nameof(PlayerCardBehaviourAttribute));
}
