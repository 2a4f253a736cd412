namespace Deckfront.Game.Battle;

/// <summary>What happens when an interplay object enters (<see cref="Interplay"/>) or leaves (<see cref="Break"/>) a trigger.</summary>
public interface IInterplayBehaviour
{
    void Interplay(IInterplayObject interplayObject);

    void Break(IInterplayObject interplayObject);
}
