/*
 * Feeds the navigation agent a speed and a destination taken from the squad's attributes.
 * Construct looks up the target and writes it to the squad's target attribute, while OnEnable
 * subscribes to the target and speed attributes and sends the first destination, at once or after
 * waiting for Construct. Later changes arrive through the two handlers, and Update turns the
 * agent's measured velocity into the marker.
 */
using Deckfront.Framework.Navigation;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>
/// Walks a squad toward the move target published under <c>_targetKeyId</c> through its navigation agent, which
/// goes and stops only by its speed, and keeps the real-movement marker while the agent really moves. The agent is
/// optional: a squad without one stands still.
/// </summary>
public class CharactersGroupMovementController : MovementController, IReusable
{
    /// <summary>The speed from which a squad counts as really moving.</summary>
    public const float RealMoveSpeed = 0.8f;

    [Authored]
    private CharactersGroup? _charactersGroup = null;

    [Authored]
    private NavigationAgent? _navMeshAgent = null;

    [Authored]
    private string _targetKeyId = string.Empty;

    /// <summary>
    /// Update passes these two to ContainAttribute on each run; sharing them spares creating a tag
    /// and a probe every time.
    /// </summary>
    private static readonly EffectsTag Effects = new();
    private static readonly RealPhysicMoveEffectAttribute RealMoveProbe = new();

    private Transform? _target;
    /// <summary>
    /// Kept apart from _target, which OnTargetChangedHandler overwrites, so that OnReuse can go
    /// back to the first target.
    /// </summary>
    private Transform? _constructedTarget;
    private bool _isConstructed;
    private TargetAttribute? _targetAttribute;
    private MoveSpeedAttribute? _moveSpeedAttribute;
    private Func<bool>? _isConstructedTest;
    private Action<Transform?>? _onTargetChanged;
    private Action<float>? _onSpeedChanged;

    public Transform? Target => _target;

    public void Construct(DataManager dataManager)
    {
        ArgumentNullException.ThrowIfNull(dataManager);
        _target = _constructedTarget = dataManager.GetData<Transform>(_targetKeyId ?? string.Empty);
        _charactersGroup?.GetAttribute<DynamicsTag, TargetAttribute>()?.SetValue(_target);
        // Set after _target is filled, because this flag ends the wait in SendDestination, which
        // then reads _target.
        _isConstructed = true;
    }

    /// <summary>A squad reused from its template heads for the target it was given when it was made.</summary>
    public void OnReuse()
    {
        _target = _constructedTarget;
        _charactersGroup?.GetAttribute<DynamicsTag, TargetAttribute>()?.SetValue(_target);
    }

    public override void StopMoving() => SetSpeed(0f);

    /// <summary>
    /// Reads the speed attribute afresh, so a resumed squad gets its current speed, or 0 without a
    /// squad or that attribute.
    /// </summary>
    public override void ContinueMoving() => SetSpeed(MoveSpeed);

    public void OnTargetChangedHandler(Transform? target)
    {
        _target = target;
        if (target is null || !target.IsAlive())
        {
            // The marker goes along with the target, and the direct SetSpeed halts the agent
            // without relying on a listener to react to that removal.
            _charactersGroup?.RemoveAttribute<EffectsTag, MoveEffectAttribute>();
            SetSpeed(0f);
            return;
        }

        SetSpeed(MoveSpeed);
        // The position is read once here; a new destination is sent on the next target change or
        // enabling.
        if (Agent is { } agent && agent.IsOnNavMesh) agent.SetDestination(target.Position);
    }

    public void OnSpeedChangedHandler(float value) => SetSpeed(value);

    protected override void OnEnable()
    {
        SetSpeed(MoveSpeed);
        // Both attributes are held in fields so that OnDisable unsubscribes from the very objects
        // subscribed to here.
        _targetAttribute = _charactersGroup?.GetAttribute<DynamicsTag, TargetAttribute>();
        _moveSpeedAttribute = _charactersGroup?.GetAttribute<CharacteristicsTag, MoveSpeedAttribute>();
        if (_targetAttribute is not null) _targetAttribute.OnValueChanged += _onTargetChanged ??= OnTargetChangedHandler;
        if (_moveSpeedAttribute is not null) _moveSpeedAttribute.OnValueChanged += _onSpeedChanged ??= OnSpeedChangedHandler;
        // Before Construct has run there is no looked-up target to send, so the first enabling may
        // have to wait; later ones send at once.
        if (_isConstructed) SendDestinationNow();
        else SendDestination().Forget();
    }

    protected override void OnDisable()
    {
        if (_targetAttribute is not null) _targetAttribute.OnValueChanged -= _onTargetChanged;
        if (_moveSpeedAttribute is not null) _moveSpeedAttribute.OnValueChanged -= _onSpeedChanged;
    }

    /// <summary>Keeps the real-movement marker: added at the threshold speed or above, removed below it.</summary>
    protected override void Update()
    {
        var group = _charactersGroup;
        if (group is null) return;
        // A missing agent counts as speed 0, which clears the marker. A velocity of (0.6, 0, 0.6)
        // has length about 0.85 and marks the squad; (0.5, 0, 0.5) gives about 0.71 and unmarks
        // it.
        var speed = Agent?.Velocity.Length() ?? 0f;
        var marked = group.ContainAttribute(Effects, RealMoveProbe);
        if (speed >= RealMoveSpeed)
        {
            if (!marked) group.AddAttribute<EffectsTag, RealPhysicMoveEffectAttribute>(null, RealPhysicMoveEffectAttribute.Shared);
        }
        else if (marked)
        {
            group.RemoveAttribute<EffectsTag, RealPhysicMoveEffectAttribute>();
        }
    }

    /// <summary>
    /// Checked on each use, so an agent destroyed in the meantime is treated like one that was not
    /// assigned.
    /// </summary>
    private NavigationAgent? Agent => _navMeshAgent is not null && _navMeshAgent.IsAlive() ? _navMeshAgent : null;

    private float MoveSpeed => _charactersGroup?.GetAttribute<CharacteristicsTag, MoveSpeedAttribute>()?.Value ?? 0f;

    private void SetSpeed(float speed)
    {
        if (Agent is { } agent) agent.Speed = speed;
    }

    private async Task SendDestination()
    {
        _isConstructedTest ??= () => _isConstructed;
        await Engine.Scheduler.WaitUntil(_isConstructedTest);
        // The component may have been destroyed during the wait, so its life is checked before its
        // fields are used.
        if (this.IsAlive()) SendDestinationNow();
    }

    private void SendDestinationNow()
    {
        if (Agent is { } agent && agent.IsOnNavMesh && _target is not null && _target.IsAlive()) agent.SetDestination(_target.Position);
    }
}
