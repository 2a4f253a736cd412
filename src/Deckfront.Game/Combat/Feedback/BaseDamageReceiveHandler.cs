using Deckfront.Framework.Animation;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;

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

    private bool _isCanReact;
    private List<Material> _materials = [];

    public bool IsCanReact => _isCanReact;

    public void OnDamageReceivedHandler(float value) => React().Forget();

    protected override void OnEnable()
    {
        _isCanReact = true;
        _materials = FeedbackMaterials.Collect(_meshRenderers);
        if (_damageReceiver is not null) _damageReceiver.OnDamageReceived += OnDamageReceivedHandler;
    }

    protected override void OnDisable()
    {
        if (_damageReceiver is not null) _damageReceiver.OnDamageReceived -= OnDamageReceivedHandler;
    }

    private async Task React()
    {
        if (!_isCanReact) return;
        _isCanReact = false;
        if (_animator is not null && _animator.IsAlive()) _animator.SetTrigger(HitTrigger);
        var scheduler = Engine.Scheduler;
        var half = _whitnessDuration * 0.5f;
        FeedbackMaterials.Flash(_materials, _whitnessValue, half);
        await scheduler.DelayPooled(half);
        FeedbackMaterials.Flash(_materials, 0f, half);
        await scheduler.DelayPooled(_reactionPause - _whitnessDuration);
        _isCanReact = true;
    }
}
