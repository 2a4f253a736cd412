using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Battle;

namespace Deckfront.Game.Tutorial;

/// <summary>
/// The tutorial's hook in a battle scene: when enabled (once injected) it has the tutorial queue its sequences
/// again, so repeatable ones start over; <see cref="CompleteTutorial"/> tells the battle its tutorial is done.
/// </summary>
public class TutorialGameplayController : Component
{
    [Authored]
    private GameplayController? _gameplayController = null;

    private TutorialManager? _tutorialManager;
    private bool _isConstructed;
    private bool _pending;

    public void Construct(TutorialManager tutorialManager)
    {
        ArgumentNullException.ThrowIfNull(tutorialManager);
        _tutorialManager = tutorialManager;
        _isConstructed = true;
        if (_pending) InitializeTutorial();
    }

    /// <summary>Marks the battle's tutorial as completed; bound to authored events.</summary>
    public void CompleteTutorial()
    {
        if (_gameplayController.IsAlive()) _gameplayController.CompleteTutorial();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_isConstructed) InitializeTutorial();
        else _pending = true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _pending = false;
    }

    private void InitializeTutorial()
    {
        _pending = false;
        _tutorialManager!.Initialize();
    }
}
