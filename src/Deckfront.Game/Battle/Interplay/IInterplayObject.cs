namespace Deckfront.Game.Battle;

/// <summary>Marks a component that can take part in interplay.</summary>
public interface IInterplayObject
{
}
