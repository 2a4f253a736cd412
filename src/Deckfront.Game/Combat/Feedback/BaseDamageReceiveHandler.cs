/*
 * Plays a base's hit reaction as a chain of scheduled steps. A hit closes the lock, sets the
 * animator trigger and starts the flash; half the flash duration later the flash is taken back,
 * and a last wait reopens the lock. Hits in between are ignored here but not undone, since this
 * class only listens to the damage receiver.
 */
using Deckfront.Framework.Animation;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Combat;

/// <summary>A base's hit reaction: the "Hit" trigger and a white flash, with a lock that ignores hits until the pause is over.</summary>
public class BaseDamageReceiveHandler : Component
{
    public const string HitTrigger = "Hit";

    [Authored]
    private DamageReceiver? _damageReceiver = null;

    [Authored]
    private Animator? _animator = null;

    [Authored]
    private MeshRenderer[] _meshRenderers = [];

    [Authored]
    private float _whitnessDuration = 0f;

    [Authored]
    private float _whitnessValue = 0f;

    [Authored]
    private float _reactionPause = 0f;

    /// <summary>
    /// Open from enabling until a hit is accepted, then closed until the unlock callback runs.
    /// </summary>
    private bool _isCanReact;
    private readonly List<Material> _materials = [];
    // Made with the handler, so that a hit on the base allocates nothing.
    private readonly Action<float> _onDamageReceived;
    private readonly Action _unflash;
    private readonly Action _unlock;

    public BaseDamageReceiveHandler()
    {
        _onDamageReceived = OnDamageReceivedHandler;
        _unflash = Unflash;
        _unlock = () => _isCanReact = true;
    }

    public bool IsCanReact => _isCanReact;

    /// <summary>
    /// The amount of damage plays no part: any reported hit gets the same reaction.
    /// </summary>
    public void OnDamageReceivedHandler(float value) => React();

    protected override void OnEnable()
    {
        _isCanReact = true;
        FeedbackMaterials.Collect(_meshRenderers, _materials);
        if (_damageReceiver is not null) _damageReceiver.OnDamageReceived += _onDamageReceived;
    }

    protected override void OnDisable()
    {
        if (_damageReceiver is not null) _damageReceiver.OnDamageReceived -= _onDamageReceived;
    }

    private void React()
    {
        if (!_isCanReact) return;
        _isCanReact = false;
        // A missing or destroyed animator skips only the trigger; the flash and the unlocking
        // still follow.
        if (_animator is not null && _animator.IsAlive()) _animator.SetTrigger(HitTrigger);
        FeedbackMaterials.Flash(_materials, _whitnessValue, _whitnessDuration * 0.5f);
        Engine.Scheduler.After(_whitnessDuration * 0.5f, _unflash);
    }

    private void Unflash()
    {
        FeedbackMaterials.Flash(_materials, 0f, _whitnessDuration * 0.5f);
        // Counted from the start of the fade back, not from the hit: with a pause of 1 and a flash
        // duration of 0.2, this wait is 0.8 and begins 0.1 after the hit.
        Engine.Scheduler.After(_reactionPause - _whitnessDuration, _unlock);
    }
}
