using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.UI;

namespace Deckfront.Game.UI;

/// <summary>Keeps a world-space canvas facing its camera head-on by taking the camera's orientation every late frame.</summary>
public class WorldCanvasRotation : Component
{
    [Authored]
    private Canvas? _canvas = null;

    private Transform? _cameraTransform;

    /// <summary>Turns the object to look along the camera's forward with its up; nothing without a world camera.</summary>
    public virtual void Rotate()
    {
        if (!_canvas.IsAlive() || !_canvas.WorldCamera.IsAlive()) return;
        var camera = _cameraTransform ?? _canvas.WorldCamera.Transform;
        Transform.Rotation = MathUtil.LookRotation(camera.Forward, camera.Up);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _cameraTransform = _canvas.IsAlive() && _canvas.WorldCamera.IsAlive() ? _canvas.WorldCamera.Transform : null;
        Rotate();
    }

    protected override void LateUpdate() => Rotate();
}
