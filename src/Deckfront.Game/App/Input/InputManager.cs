using System.Numerics;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Input;
using Deckfront.Framework.Physics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.UI;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.App;

/// <summary>
/// Turns the samples of the ten touch actions into pointer events. Per sample of a pointer id it updates the id's
/// <see cref="Touch"/>, picks the <see cref="Interactable"/> under the pointer (interface first, then the world
/// seen by the camera published as <see cref="CameraId"/>, then by the engine's main camera), raises exit and
/// enter when the target changes, then exactly one of press, drag or release, on the interactable concerned and
/// as a global event.
/// </summary>
/// <remarks>
/// Global events carry the current target (move, down) or the target recorded at the press (drag, up). A
/// destroyed target counts as none.
/// </remarks>
public class InputManager : IInitializable, IDisposable
{
    /// <summary>The registry id under which the world camera is published.</summary>
    public const string CameraId = SharedObjectIds.MainCamera;

    /// <summary>Pointer ids 0 to 10 get trackers; the ten actions feed ids 0 to 9.</summary>
    private const int PointerSlots = 11;

    private readonly InputActions _inputSystem;
    private readonly Dictionary<int, Touch> _touches = [];
    private readonly Dictionary<int, bool> _isPointerDown = [];
    private readonly Dictionary<int, Interactable?> _previousInteractables = [];
    private readonly Dictionary<int, Interactable?> _currentInteractables = [];
    private readonly Dictionary<int, Interactable?> _selectedInteractables = [];
    private readonly List<UiRaycastResult> _interfaceHits = [];
    private Camera? _camera;

    /// <summary>Parses the input-actions definition.</summary>
    public InputManager() => _inputSystem = new InputActions();

    /// <summary>Every sample, after the enter and exit step, with the current target.</summary>
    public event Action<InputData>? OnPointerMove;

    /// <summary>A pointer id goes from released to pressed, with the current target, now also the selected one.</summary>
    public event Action<InputData>? OnPointerDown;

    /// <summary>Every further contact sample of a pressed id, with the target selected at the press.</summary>
    public event Action<InputData>? OnPointerDrag;

    /// <summary>A pressed id loses contact, with the target selected at the press.</summary>
    public event Action<InputData>? OnPointerUp;

    public void Construct(DataManager dataManager)
    {
        ArgumentNullException.ThrowIfNull(dataManager);
        _camera = dataManager.GetData<Camera>(CameraId, OnCameraChangeHandler);
    }

    public virtual void OnCameraChangeHandler(Camera? camera) => _camera = camera;

    /// <summary>Creates the trackers, then hooks and enables the ten actions in order.</summary>
    public virtual void Initialize()
    {
        for (var id = 0; id < PointerSlots; id++)
        {
            _touches[id] = new Touch();
            _isPointerDown[id] = false;
        }

        var basic = _inputSystem.Basic;
        InputAction[] actions =
            [basic.Touch1, basic.Touch2, basic.Touch3, basic.Touch4, basic.Touch5, basic.Touch6, basic.Touch7, basic.Touch8, basic.Touch9, basic.Touch10];
        for (var i = 0; i < actions.Length; i++)
        {
            var id = i;
            actions[i].Performed += context => UpdateTouch(context.ReadValue<Pointer>(), id);
        }

        foreach (var action in actions) action.Enable();
    }

    /// <summary>Disables the actions; the container calls it when its scope ends.</summary>
    public void Dispose()
    {
        _inputSystem.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Routes one sample of pointer <paramref name="inputId"/>.</summary>
    public virtual void UpdateTouch(Pointer pointer, int inputId)
    {
        _touches[inputId].Update(pointer);
        PointerMove(pointer, inputId);
        var pressed = _isPointerDown[inputId];
        if (!pressed && pointer.Contact) PointerDown(pointer, inputId);
        else if (pressed && pointer.Contact) PointerDrag(pointer, inputId);
        else if (pressed) PointerUp(pointer, inputId);
    }

    /// <summary>Picks the target under the pointer and raises exit and enter when it changed.</summary>
    public virtual void PointerMove(Pointer pointer, int inputId)
    {
        var touch = _touches[inputId];
        var picked = Pick(pointer.Position);
        if (_currentInteractables.TryGetValue(inputId, out var current))
        {
            if (!Liveness.AreEqual(current, picked))
            {
                _previousInteractables[inputId] = current;
                _currentInteractables[inputId] = picked;
                if (Alive(current) is { } left) left.PointerExit(new InputData(pointer, touch, picked));
                picked?.PointerEnter(new InputData(pointer, touch, picked));
            }
        }
        else
        {
            _previousInteractables[inputId] = picked;
            _currentInteractables[inputId] = picked;
        }

        OnPointerMove?.Invoke(new InputData(pointer, touch, Alive(_currentInteractables[inputId])));
    }

    /// <summary>Marks a released id pressed and records the current target as the selected one.</summary>
    public virtual void PointerDown(Pointer pointer, int inputId)
    {
        if (_isPointerDown[inputId]) return;
        _isPointerDown[inputId] = true;
        var target = Alive(_currentInteractables.GetValueOrDefault(inputId));
        _selectedInteractables[inputId] = target;
        var data = new InputData(pointer, _touches[inputId], target);
        OnPointerDown?.Invoke(data);
        target?.PointerDown(data);
    }

    public virtual void PointerDrag(Pointer pointer, int inputId)
    {
        if (!_isPointerDown[inputId]) return;
        var target = Alive(_selectedInteractables.GetValueOrDefault(inputId));
        var data = new InputData(pointer, _touches[inputId], target);
        OnPointerDrag?.Invoke(data);
        target?.PointerDrag(data);
    }

    /// <summary>
    /// Releases a pressed id. A current target that takes a release as a press first gets the press step before
    /// the release; the id ends released either way.
    /// </summary>
    public virtual void PointerUp(Pointer pointer, int inputId)
    {
        if (!_isPointerDown[inputId]) return;
        _isPointerDown[inputId] = false;
        if (Alive(_currentInteractables.GetValueOrDefault(inputId)) is { SelectWithoutPointerDown: true })
        {
            PointerDown(pointer, inputId);
            _isPointerDown[inputId] = false;
        }

        var target = Alive(_selectedInteractables.GetValueOrDefault(inputId));
        var data = new InputData(pointer, _touches[inputId], target);
        OnPointerUp?.Invoke(data);
        target?.PointerUp(data);
    }

    public virtual Touch? GetTouch(int inputId) => _touches.GetValueOrDefault(inputId);

    public virtual Interactable? GetPreviousInteractable(int inputId) => Alive(_previousInteractables.GetValueOrDefault(inputId));

    public virtual Interactable? GetCurrentInteractable(int inputId) => Alive(_currentInteractables.GetValueOrDefault(inputId));

    public virtual Interactable? GetSelectedInteractable(int inputId) => Alive(_selectedInteractables.GetValueOrDefault(inputId));

    /// <summary>
    /// The interactable under a screen point: on the topmost interface object or its nearest ancestor; failing
    /// that, on the object hit by a ray from the published camera, or from the main camera when that ray is not
    /// possible or hits nothing.
    /// </summary>
    private Interactable? Pick(Vector2 screenPoint)
    {
        UiRaycast.RaycastAll(screenPoint, _interfaceHits);
        if (_interfaceHits.Count > 0)
        {
            var onInterface = _interfaceHits[0].SceneObject.GetComponentInParent<Interactable>();
            _interfaceHits.Clear();
            if (onInterface is not null) return onInterface;
        }

        var camera = Alive(_camera);
        if (camera is not null && Physics.Raycast(camera.ScreenPointToRay(screenPoint), out var hit))
            return hit.SceneObject.GetComponent<Interactable>();
        var main = Camera.Main;
        if (main is not null && !ReferenceEquals(main, camera) && Physics.Raycast(main.ScreenPointToRay(screenPoint), out hit))
            return hit.SceneObject.GetComponent<Interactable>();
        return null;
    }

    private static T? Alive<T>(T? target) where T : Framework.Scenes.Component
        => target.IsAlive() ? target : null;
}
