using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>
/// A pointer target. The input manager calls its pointer operations; it keeps one press state for all pointers,
/// turns it into hold and click events by its own thresholds, and re-raises every operation as a parameterless
/// event whose handlers read <see cref="InputData"/>. While not interactable it ignores everything.
/// </summary>
public class Interactable : Component
{
    [Authored] private bool _isInteractable = true;

    /// <summary>Largest distance, in pixels, from where the contact began to where it ended, for a click.</summary>
    [Authored] private float _clickThresholdOffset = 5f;

    /// <summary>Longest press, in seconds, for a click.</summary>
    [Authored] private float _clickThresholdTime = 0.5f;

    /// <summary>Press time, in seconds of scaled game time, after which the hold event is raised.</summary>
    [Authored] private float _holdThresholdTime = 1f;

    private bool _isPress;
    private bool _isHold;
    private bool _isMove;
    private bool _isDrag;
    private float _pressTime;
    private InputData _inputData;

    /// <summary>A release over this object counts as a press on it first.</summary>
    [Authored] private bool _selectWithoutPointerDown = false;

    public event Action? OnPointerEnter;

    public event Action? OnPointerMove;

    public event Action? OnPointerExit;

    public event Action? OnPointerDown;

    public event Action? OnPointerDrag;

    public event Action? OnPointerHold;

    public event Action? OnPointerUp;

    public event Action? OnPointerClick;

    public bool IsInteractable => _isInteractable;

    /// <summary>The data of the last pointer operation handled.</summary>
    public InputData InputData => _inputData;

    public bool SelectWithoutPointerDown => _selectWithoutPointerDown;

    protected override void Update()
    {
        if (!_isInteractable) return;
        if (_isPress) _pressTime += Time.DeltaTime;
        if (_isPress && !_isHold && _pressTime >= _holdThresholdTime) PointerHold(_inputData);
    }

    /// <summary>Activates or deactivates this component's object.</summary>
    public virtual void SetActive(bool active) => SceneObject.SetActive(active);

    /// <summary>Switches all pointer handling on or off; press, hold and hover state stay as they are.</summary>
    public virtual void SetIsInteractable(bool isInteractable) => _isInteractable = isInteractable;

    public virtual void PointerEnter(InputData data)
    {
        if (!_isInteractable) return;
        _isMove = true;
        _inputData = data;
        OnPointerEnter?.Invoke();
    }

    public virtual void PointerMove(InputData data)
    {
        if (!_isInteractable || !_isMove) return;
        _inputData = data;
        OnPointerMove?.Invoke();
    }

    public virtual void PointerExit(InputData data)
    {
        if (!_isInteractable) return;
        _isMove = false;
        _inputData = data;
        OnPointerExit?.Invoke();
    }

    public virtual void PointerDown(InputData data)
    {
        if (!_isInteractable) return;
        _pressTime = 0f;
        _isPress = true;
        _isDrag = true;
        _inputData = data;
        OnPointerDown?.Invoke();
    }

    public virtual void PointerDrag(InputData data)
    {
        if (!_isInteractable || !_isDrag) return;
        _inputData = data;
        OnPointerDrag?.Invoke();
    }

    public virtual void PointerHold(InputData data)
    {
        if (!_isInteractable) return;
        _isHold = true;
        _inputData = data;
        OnPointerHold?.Invoke();
    }

    /// <summary>
    /// Ends the press and raises the up event, then the click when the press lasted at most the click time and
    /// the release point lies within the click offset of where the contact began (both bounds inclusive).
    /// </summary>
    public virtual void PointerUp(InputData data)
    {
        if (!_isInteractable || !_isPress) return;
        var pressTime = _pressTime;
        _isPress = false;
        _isHold = false;
        _isDrag = false;
        _pressTime = 0f;
        _inputData = data;
        OnPointerUp?.Invoke();
        if (pressTime <= _clickThresholdTime && _clickThresholdOffset >= data.Touch.AbsoluteDelta.Length()) PointerClick(data);
    }

    public virtual void PointerClick(InputData data)
    {
        if (!_isInteractable) return;
        _inputData = data;
        OnPointerClick?.Invoke();
    }

    public virtual void ClearOnPointerEnterEvent() => OnPointerEnter = null;

    public virtual void ClearOnPointerMoveEvent() => OnPointerMove = null;

    public virtual void ClearOnPointerExitEvent() => OnPointerExit = null;

    /// <summary>Drops every handler of the down event.</summary>
    public virtual void ClearOnPointerPressEvent() => OnPointerDown = null;

    public virtual void ClearOnPointerDragEvent() => OnPointerDrag = null;

    public virtual void ClearOnPointerHoldEvent() => OnPointerHold = null;

    /// <summary>Drops every handler of the up event.</summary>
    public virtual void ClearOnPointerReleaseEvent() => OnPointerUp = null;

    public virtual void ClearOnPointerClickEvent() => OnPointerClick = null;

    public virtual void ClearAllPointerEvent()
    {
        ClearOnPointerEnterEvent();
        ClearOnPointerMoveEvent();
        ClearOnPointerExitEvent();
        ClearOnPointerPressEvent();
        ClearOnPointerReleaseEvent();
        ClearOnPointerDragEvent();
        ClearOnPointerHoldEvent();
        ClearOnPointerClickEvent();
    }
}
