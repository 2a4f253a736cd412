using Deckfront.Framework.Injection;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Tutorial;

/// <summary>
/// One tutorial step in one place of a scene. While enabled (and once injected) it is registered with the tutorial
/// manager, which activates it while its step is current and deactivates it when the step completes; its step
/// behaviours do the switching. <see cref="Complete"/> completes its step.
/// </summary>
public class TutorialStepAnchor : Component
{
    [Authored]
    private string _id = string.Empty;

    [Authored]
    private List<ITutorialStepBehavior> _tutorialStepBehaviors = [];

    private TutorialManager? _tutorialManager;
    private bool _isConstructed;
    private bool _isRegistered;

    public string Id => _id ?? string.Empty;

    public bool IsConstructed => _isConstructed;

    protected TutorialManager? TutorialManager => _tutorialManager;

    public void Construct(TutorialManager tutorialManager, IObjectResolver objectResolver)
    {
        ArgumentNullException.ThrowIfNull(tutorialManager);
        ArgumentNullException.ThrowIfNull(objectResolver);
        var behaviours = _tutorialStepBehaviors ??= [];
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is { } behaviour) objectResolver.Inject(behaviour);
        }

        _tutorialManager = tutorialManager;
        _isConstructed = true;
        if (IsActiveAndEnabled) Register();
    }

    /// <summary>Runs every step behaviour's activation, in list order.</summary>
    public virtual void Activate()
    {
        var behaviours = _tutorialStepBehaviors ?? [];
        for (var i = 0; i < behaviours.Count; i++) behaviours[i]?.Activate();
    }

    /// <summary>Runs every step behaviour's deactivation, in list order.</summary>
    public virtual void Deactivate()
    {
        var behaviours = _tutorialStepBehaviors ?? [];
        for (var i = 0; i < behaviours.Count; i++) behaviours[i]?.Deactivate();
    }

    /// <summary>Completes this anchor's step (ignored by the manager when the step is not current).</summary>
    public void Complete() => _tutorialManager?.CompleteTutorialStep(Id);

    /// <summary>Registers once constructed; an anchor enabled before its injection registers when it is injected.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (_isConstructed) Register();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!_isRegistered) return;
        _isRegistered = false;
        _tutorialManager?.UnregisterTutorialAnchor(this);
    }

    private void Register()
    {
        if (_isRegistered || _tutorialManager is null) return;
        _isRegistered = true;
        _tutorialManager.RegisterTutorialAnchor(this);
    }
}
