using System.Numerics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;
using Deckfront.Game.Combat;

namespace Deckfront.Game.Battle;

/// <summary>
/// Slides the battle view's target along a rail between the bases: by dragging (with inertia and damping) or, while a
/// skill is aimed, by holding the pointer near a screen edge. The rail runs along the z axis of the target's parent
/// (the world's without a parent), from 22.5 behind the player's base to 20 short of the enemy's, in that parent's
/// units: a parent scaled along z shortens the rail's reach past the bases. Published as "Camera Controller".
/// </summary>
public class CameraController : Component
{
    private const float RailStartOffset = 22.5f;
    private const float RailEndOffset = 20f;
    private const float TargetDrop = 2.05f;

    [Authored]
    private VirtualCamera? _mainVcam = null;

    [Authored]
    private VirtualCamera? _menuVcam = null;

    [Authored]
    private Transform? _cameraTarget = null;

    private float _minValue;
    private float _maxValue;

    [Authored]
    private Base? _allyBase = null;

    [Authored]
    private Base? _enemyBase = null;

    [Authored]
    private float _horizontalDefSense = 1f;

    [Authored]
    private float _dampingFactor = 3f;

    [Authored]
    private float _inertiaFactor = 1f;

    [Authored]
    private float _minScreenPercent = 0.6f;

    [Authored]
    private float _horizontalSkillSense = 10f;

    private InputManager? _inputManager;
    private Touch? _touch;
    private float _velocity;
    private bool _skillControlMode;
    private bool _isControl;
    private bool _subscribed;

    public VirtualCamera? MainVcam => _mainVcam;

    public VirtualCamera? MenuVcam => _menuVcam;

    public Transform? CameraTarget => _cameraTarget;

    /// <summary>Rail start: the player's end.</summary>
    public float MinValue => _minValue;

    /// <summary>Rail end: the enemy's end.</summary>
    public float MaxValue => _maxValue;

    /// <summary>Rail speed in world units per second.</summary>
    public float Velocity => _velocity;

    public bool SkillControlMode => _skillControlMode;

    public bool IsControl => _isControl;

    /// <summary>The target's place on the rail.</summary>
    public float RailPosition => _cameraTarget.IsAlive() ? _cameraTarget.LocalPosition.Z : 0f;

    public void Construct(InputManager inputManager)
    {
        ArgumentNullException.ThrowIfNull(inputManager);
        _inputManager = inputManager;
        Subscribe();
    }

    /// <summary>Edge scrolling (a skill is aimed) instead of dragging.</summary>
    public void EnableSkillInputMode(bool value) => _skillControlMode = value;

    public void DisableControl() => _isControl = false;

    public void EnablerControl() => _isControl = true;

    /// <summary>Puts the target on the rail at <paramref name="value"/> (clamped), keeping its other coordinates.</summary>
    public void SetRailPosition(float value)
    {
        if (!_cameraTarget.IsAlive()) return;
        var local = _cameraTarget.LocalPosition;
        _cameraTarget.LocalPosition = local with { Z = Math.Clamp(value, _minValue, Math.Max(_minValue, _maxValue)) };
    }

    public void OnPointerDownHandler(InputData inputData)
    {
        if (inputData.Interactable is null && _touch is null) _touch = inputData.Touch;
    }

    public void OnPointerUpHandler(InputData inputData)
    {
        if (inputData.Interactable is { SelectWithoutPointerDown: false }) return;
        if (ReferenceEquals(_touch, inputData.Touch)) _touch = null;
    }

    protected override void Awake()
    {
        if (!_cameraTarget.IsAlive()) return;
        var ally = RailPoint(_allyBase);
        var enemy = RailPoint(_enemyBase);
        _minValue = ally.Z - RailStartOffset;
        _maxValue = enemy.Z - RailEndOffset;
        _cameraTarget.LocalPosition = new Vector3(_cameraTarget.LocalPosition.X, ally.Y - TargetDrop, _minValue);
    }

    protected override void OnEnable()
    {
        Subscribe();
        _isControl = true;
    }

    protected override void OnDisable()
    {
        if (!_subscribed || _inputManager is null) return;
        _inputManager.OnPointerDown -= OnPointerDownHandler;
        _inputManager.OnPointerUp -= OnPointerUpHandler;
        _subscribed = false;
    }

    protected override void Update()
    {
        if (!_isControl || !_cameraTarget.IsAlive()) return;
        var dt = Engine.Time.DeltaTime;
        var width = Math.Max(1, Engine.Screen.Width);
        if (_skillControlMode)
        {
            if (_touch is null) return;
            var p = Math.Clamp(_touch.CurrentPosition.X / width, 0f, 1f) * 2f - 1f;
            var magnitude = Math.Abs(p);
            if (!(magnitude > _minScreenPercent)) return;
            // A dead zone of exactly 1 leaves no ramp.
            var ramp = _minScreenPercent == 1f ? 0f : Math.Clamp((magnitude - _minScreenPercent) / (1f - _minScreenPercent), 0f, 1f);
            _velocity = p * ramp * _horizontalSkillSense;
        }
        else
        {
            if (_touch is not null) _velocity -= _touch.Delta.X / width * _horizontalDefSense * dt * _inertiaFactor;
            _velocity *= Math.Clamp(1f - _dampingFactor * dt, 0f, 1f);
        }

        SetRailPosition(RailPosition + _velocity * dt);
    }

    /// <summary>A base's position in the rail's frame.</summary>
    private Vector3 RailPoint(Base? @base)
    {
        if (!@base.IsAlive()) return Vector3.Zero;
        var parent = _cameraTarget!.Parent;
        return parent is null ? @base.Transform.Position : parent.InverseTransformPoint(@base.Transform.Position);
    }

    private void Subscribe()
    {
        if (_subscribed || _inputManager is null) return;
        _inputManager.OnPointerDown += OnPointerDownHandler;
        _inputManager.OnPointerUp += OnPointerUpHandler;
        _subscribed = true;
    }
}
