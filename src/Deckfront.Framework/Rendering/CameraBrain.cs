using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Rendering;

/// <summary>
/// Puts its object's <see cref="Camera"/> at the live <see cref="VirtualCamera"/> each frame, after the
/// frame's movement. When the live view changes, it blends position, rotation and field of view from the
/// pose shown at that moment to the new view over <see cref="DefaultBlendTime"/> seconds of scaled time.
/// </summary>
public sealed class CameraBrain : Component
{
    public float DefaultBlendTime = 2f;

    public CameraBlendStyle DefaultBlend = CameraBlendStyle.EaseInOut;

    private VirtualCamera? _live;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation = Quaternion.Identity;
    private float _fromFieldOfView;
    private float _blendElapsed;
    private float _blendDuration;
    private Camera? _camera;

    /// <summary>The view shown (or blended to), or null.</summary>
    public VirtualCamera? ActiveVirtualCamera => _live;

    public bool IsBlending => _live is not null && _blendElapsed < _blendDuration;

    /// <summary>Blend progress 0..1 (1 when not blending).</summary>
    public float BlendProgress => _blendDuration <= 0f ? 1f : Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f);

    public Camera? OutputCamera => _camera.IsAlive() ? _camera : _camera = GetComponent<Camera>();

    internal void Step(VirtualCamera? live, float dt)
    {
        var transform = Transform;
        var camera = OutputCamera;
        if (!ReferenceEquals(live, _live))
        {
            var first = _live is null;
            _fromPosition = transform.Position;
            _fromRotation = transform.Rotation;
            _fromFieldOfView = camera?.FieldOfView ?? live?.FieldOfView ?? 60f;
            _live = live;
            _blendElapsed = 0f;
            _blendDuration = first || DefaultBlend == CameraBlendStyle.Cut ? 0f : MathF.Max(0f, DefaultBlendTime);
        }

        // The frame of the switch counts as blend time, so the view is halfway after half the blend time.
        if (_blendElapsed < _blendDuration)
        {
            _blendElapsed += dt;
            // Summed frame times fall a hair short of round durations.
            if (_blendDuration - _blendElapsed < 1e-4f) _blendElapsed = _blendDuration;
        }

        if (live is null) return;
        var position = live.ViewPosition;
        var rotation = live.ViewRotation;
        var fieldOfView = live.FieldOfView;
        if (_blendElapsed < _blendDuration)
        {
            var t = _blendElapsed / _blendDuration;
            if (DefaultBlend == CameraBlendStyle.EaseInOut) t = t * t * (3f - 2f * t);
            position = Vector3.Lerp(_fromPosition, position, t);
            rotation = Quaternion.Slerp(_fromRotation, rotation, t);
            fieldOfView = MathUtil.LerpUnclamped(_fromFieldOfView, fieldOfView, t);
        }

        transform.SetPositionAndRotation(position, rotation);
        if (camera is not null) camera.FieldOfView = fieldOfView;
    }

    protected internal override void OnEnable() => Engine.GetService<VirtualCameraSystem>().Add(this);

    protected internal override void OnDisable()
    {
        Engine.GetService<VirtualCameraSystem>().Remove(this);
        _live = null;
    }
}
