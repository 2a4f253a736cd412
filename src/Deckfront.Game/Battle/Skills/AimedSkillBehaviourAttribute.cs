/*
 * Runs one aiming session per Implement call and reports its result through the callback. Aim
 * attaches the pointer handlers and waits; pointer moves update the target and the allowed flag,
 * and an accepted release calls the subclass's Execute. A session ends in Aim itself, in Interrupt
 * or in Abort, and these paths meet in StopAiming and Report. Services must arrive through
 * Construct or CopySettings before Implement. After a successful run the mark is left alive, so
 * the subclass has to call DestroyMark when it is done with it.
 */
using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Physics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Framework.Tweening;
using Deckfront.Game.App;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>
/// The aiming shared by the skill behaviours: while aiming, the camera edge-scrolls, a ground mark follows the
/// pointer over the authored surfaces (allowed or forbidden look) and pulses while it rests on an allowed one; a
/// release on the "Cancel" panel interrupts. Each run reports once: true once the skill has been carried out (also
/// when an interrupt comes after that), false when interrupted before or when the run fails.
/// </summary>
public abstract class AimedSkillBehaviourAttribute : SkillBehaviourAttribute
{
    public const string CancelTag = "Cancel";

    /// <summary>Where the mark waits before the first pointer move: far below the field.</summary>
    public static readonly Vector3 HiddenPosition = new(0f, -1000f, 0f);

    [Authored]
    private Vector3 _spawnOffset = Vector3.Zero;

    [Authored]
    private float _damage = 0f;

    [Authored]
    private SkillMarkView? _skillMarkTemplate = null;

    [Authored]
    private Vector3 _spriteRotation = Vector3.Zero;

    [Authored]
    private Vector3 _spriteOffset = Vector3.Zero;

    [Authored]
    private LayerMask _allowedLayerMask = 0;

    [Authored]
    private LayerMask _otherLayerMask = 0;

    /// <summary>
    /// Seconds the aim must stay allowed before each pulse.
    /// </summary>
    [Authored]
    private float _timeToResize = 1f;

    [Authored]
    private Vector3 _resizeScale = Vector3.One;

    /// <summary>
    /// Length of a whole pulse, split evenly between growing and shrinking back: 0.5 gives 0.25
    /// seconds each way.
    /// </summary>
    [Authored]
    private float _resizeDuration = 0.5f;

    private InputManager? _inputManager;
    private DataManager? _dataManager;
    private CameraController? _cameraController;
    private SkillMarkView? _skillMark;
    private Vector3 _targetPosition;
    private bool _isAllowed;
    /// <summary>
    /// Set just before Execute runs; it freezes the target, blocks further releases and ends the
    /// wait in Aim.
    /// </summary>
    private bool _isSkillExecuted;
    private bool _isActive;
    /// <summary>
    /// Starts true so that nothing is reported before a run; Aim clears it for each run.
    /// </summary>
    private bool _isReported = true;
    private Action<bool>? _resultCallback;

    public override bool IsActive => _isActive;

    public float Damage => _damage;

    public Vector3 TargetPosition => _targetPosition;

    public bool IsSkillExecuted => _isSkillExecuted;

    public SkillMarkView? SkillMark => _skillMark;

    protected Vector3 SpawnOffset => _spawnOffset;

    protected bool IsAllowedAim => _isAllowed;

    protected InputManager? InputManager => _inputManager;

    protected DataManager? DataManager => _dataManager;

    public void Construct(InputManager inputManager, DataManager dataManager)
    {
        ArgumentNullException.ThrowIfNull(inputManager);
        ArgumentNullException.ThrowIfNull(dataManager);
        _inputManager = inputManager;
        _dataManager = dataManager;
    }

    public override void SetDamage(float value) => _damage = value;

    public override void Implement(Action<bool> callback) => Aim(callback).Forget();

    /// <summary>Cancels the aiming: cleans up and reports false, or true when the skill was already carried out.</summary>
    public override void Interrupt()
    {
        if (!_isActive) return;
        // Read before the cleanup resets it, so an interrupt between the release and Aim's next
        // check still reports true.
        var executed = _isSkillExecuted;
        StopAiming();
        if (_skillMark.IsAlive()) SceneObject.Destroy(_skillMark.SceneObject);
        _skillMark = null;
        _isSkillExecuted = false;
        Report(executed);
    }

    public void OnCameraControllerAdded(CameraController? value) => _cameraController = value;

    public void OnPointerDownHandler(InputData inputData)
    {
    }

    public void OnPointerMoveHandler(InputData inputData)
    {
        if (_isSkillExecuted) return;
        // Over an interactable element that needs a pointer press, the target and the allowed flag
        // keep their last values.
        if (inputData.Interactable is { } element && element.IsAlive() && element.IsInteractable && !element.SelectWithoutPointerDown) return;
        var camera = MainCamera();
        if (camera is null) return;

        var far = camera.FarClipDistance;
        var position = inputData.Touch.CurrentPosition;
        var point = camera.ScreenToWorldPoint(new Vector3(position, far));
        var origin = camera.Position;
        // The ray starts at the camera and heads for the pointer's point on the far plane, moved
        // back by one forward vector; the far distance also limits its length.
        var direction = point - camera.Forward - origin;
        if (Physics.Raycast(origin, direction, out var hit, far, _allowedLayerMask))
        {
            _skillMark?.SetAllowedView(false);
            _targetPosition = hit.Point + _spriteOffset;
            _isAllowed = true;
        }
        else
        {
            // A hit on the other surfaces still moves the mark, while a complete miss leaves the
            // target where it was. Clearing the allowed flag is up to the subclass, through
            // SetAllowed.
            var otherHit = Physics.Raycast(origin, direction, out hit, far, _otherLayerMask);
            if (otherHit) _targetPosition = hit.Point + _spriteOffset;
            OnLeftAllowedSurface();
        }

        if (_skillMark.IsAlive()) _skillMark.Transform.Position = _targetPosition;
    }

    public void OnPointerUpHandler(InputData inputData)
    {
        try
        {
            var element = inputData.Interactable;
            // Cancel is tested first because the next check ignores releases over any live
            // element.
            if (element.IsAlive() && element.IsInteractable && element.CompareTag(CancelTag))
            {
                Interrupt();
                return;
            }

            // An ignored release does not end the session; the player can go on aiming.
            if (_isSkillExecuted || element.IsAlive() || !_isAllowed) return;
            _isSkillExecuted = true;
            // When Execute returns false, for example because the squad skill has no spawn
            // controller, Abort clears the executed flag and the callback receives false.
            if (!Execute()) Abort();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e);
            Abort();
        }
    }

    /// <summary>Copies the authored settings and services of <paramref name="other"/>; the run-time state stays.</summary>
    protected void CopySettings(AimedSkillBehaviourAttribute other, bool withDamage)
    {
        ArgumentNullException.ThrowIfNull(other);
        _spawnOffset = other._spawnOffset;
        if (withDamage) _damage = other._damage;
        _skillMarkTemplate = other._skillMarkTemplate;
        _spriteRotation = other._spriteRotation;
        _spriteOffset = other._spriteOffset;
        _allowedLayerMask = other._allowedLayerMask;
        _otherLayerMask = other._otherLayerMask;
        _timeToResize = other._timeToResize;
        _resizeScale = other._resizeScale;
        _resizeDuration = other._resizeDuration;
        _inputManager = other._inputManager;
        _dataManager = other._dataManager;
        _cameraController = other._cameraController;
        // Only the reference is dropped, so this instance does not go on using a mark from an
        // earlier run.
        _skillMark = null;
    }

    /// <summary>Finds what the skill needs before aiming starts.</summary>
    protected virtual void Prepare()
    {
    }

    /// <summary>
    /// Carries the skill out at <see cref="TargetPosition"/>; the release has been accepted. False when nothing could
    /// be carried out: the aiming then ends as cancelled.
    /// </summary>
    protected abstract bool Execute();

    /// <summary>The pointer is over no allowed surface this move.</summary>
    protected abstract void OnLeftAllowedSurface();

    protected void SetAllowed(bool value) => _isAllowed = value;

    /// <summary>Ends the aiming as cancelled although a release was accepted, since nothing happened.</summary>
    private void Abort()
    {
        // Once the session has ended its result is already settled, so a late failure changes
        // nothing.
        if (!_isActive) return;
        _isSkillExecuted = false;
        Interrupt();
    }

    protected void DestroyMark()
    {
        if (_skillMark.IsAlive()) SceneObject.Destroy(_skillMark.SceneObject);
    }

    private async Task Aim(Action<bool> callback)
    {
        _resultCallback = callback;
        _isReported = false;
        try
        {
            // Checked inside the try, so missing services are logged and reported as false;
            // otherwise the caller would get no answer.
            if (_inputManager is null || _dataManager is null)
                throw new InvalidOperationException($"Skill behaviour {GetType().Name} was never given its services; list its skill in the skills configuration.");
            Prepare();
            _cameraController = _dataManager.GetData<CameraController>(SharedObjectIds.CameraController, OnCameraControllerAdded);
            if (!_cameraController.IsAlive()) throw new InvalidOperationException("No camera controller is published under \"Camera Controller\"; the skill cannot be aimed.");
            _cameraController.EnableSkillInputMode(true);
            _isActive = true;
            // The effect waits a frame before it first reads the mark, so it can start before the
            // mark is created below.
            ResizeWhenAllowedEffect().Forget();
            _inputManager.OnPointerDown += OnPointerDownHandler;
            _inputManager.OnPointerUp += OnPointerUpHandler;
            _inputManager.OnPointerMove += OnPointerMoveHandler;
            _targetPosition = HiddenPosition;
            _isSkillExecuted = false;
            if (_skillMarkTemplate.IsAlive())
            {
                var mark = SceneObject.Instantiate(_skillMarkTemplate.SceneObject, HiddenPosition, MathUtil.Euler(_spriteRotation));
                _skillMark = mark.GetComponent<SkillMarkView>();
            }

            await GameTask.WaitUntil(() => _isSkillExecuted || !_isActive).ConfigureAwait(true);
            // An inactive session here means Interrupt has already cleaned up and reported.
            if (!_isActive) return;
            StopAiming();
            Report(true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e);
            var executed = _isSkillExecuted;
            StopAiming();
            // After an accepted release the mark stays, since the subclass may still be using it.
            if (!executed) DestroyMark();
            Report(executed);
        }
    }

    /// <summary>
    /// Also runs when Aim fails before subscribing; removing a handler that was never added has no
    /// effect. Clearing the active flag releases the wait in Aim and ends the pulse loop.
    /// </summary>
    private void StopAiming()
    {
        if (_inputManager is not null)
        {
            _inputManager.OnPointerDown -= OnPointerDownHandler;
            _inputManager.OnPointerUp -= OnPointerUpHandler;
            _inputManager.OnPointerMove -= OnPointerMoveHandler;
        }

        if (_cameraController.IsAlive()) _cameraController.EnableSkillInputMode(false);
        _isActive = false;
    }

    private void Report(bool result)
    {
        if (_isReported) return;
        // Set before the callback runs, so a callback that throws or interrupts the skill cannot
        // cause a second report.
        _isReported = true;
        _resultCallback?.Invoke(result);
    }

    /// <summary>
    /// Prefers the published camera and falls back to the engine's main one; with neither, pointer
    /// moves are ignored.
    /// </summary>
    private Camera? MainCamera()
    {
        var camera = _dataManager?.GetData<Camera>(SharedObjectIds.MainCamera);
        return camera.IsAlive() ? camera : Camera.Main;
    }

    private async Task ResizeWhenAllowedEffect()
    {
        var timer = 0f;
        while (_isActive)
        {
            await GameTask.NextFrame().ConfigureAwait(true);
            // Leaving the allowed surface restarts the count, whereas moving about on it does not.
            if (!_isAllowed)
            {
                timer = 0f;
                continue;
            }

            var mark = _skillMark;
            // Without a live mark there is nothing to pulse, so the effect ends for this run.
            if (!mark.IsAlive()) return;
            timer += mark.SceneObject.Engine.Time.DeltaTime;
            if (timer < _timeToResize) continue;
            timer = 0f;
            // The current scale is remembered so that the second tween restores it. The timer
            // stands still during both tweens: with the default values a pulse starts about every
            // 1.5 seconds.
            var scale = mark.Transform.LocalScale;
            await mark.Transform.TweenLocalScale(_resizeScale, _resizeDuration * 0.5f).AsTask().ConfigureAwait(true);
            // The mark may have been destroyed during the first tween, for instance by Interrupt.
            if (!mark.IsAlive()) return;
            await mark.Transform.TweenLocalScale(scale, _resizeDuration * 0.5f).AsTask().ConfigureAwait(true);
        }
    }
}
