namespace Deckfront.Game.Tutorial;

/// <summary>Which of a step's switches a handler takes part in.</summary>
public enum TutorialStepHandleType
{
    Activate,
    Diactivate,
    Both,
}
