namespace Deckfront.Game.Tutorial;

/// <summary>What a tutorial step switches when its anchor is activated and deactivated.</summary>
public interface ITutorialStepBehavior
{
    void Activate();

    void Deactivate();
}
