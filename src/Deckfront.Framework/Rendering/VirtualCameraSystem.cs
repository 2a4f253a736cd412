using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Rendering;

/// <summary>
/// Picks the live <see cref="VirtualCamera"/> (highest priority among the active and enabled, the latest
/// enabled on a tie) once per frame after late updates, and steps every <see cref="CameraBrain"/> toward it.
/// </summary>
public sealed class VirtualCameraSystem : EngineSystem
{
    private readonly List<VirtualCamera> _cameras = [];
    private readonly List<CameraBrain> _brains = [];
    private long _stamp;

    public override FramePhase Phase => FramePhase.LateUpdate;

    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    /// <summary>The view the brains show, or null when no virtual camera is active.</summary>
    public VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            for (var i = 0; i < _cameras.Count; i++)
            {
                var camera = _cameras[i];
                if (best is null || camera.Priority > best.Priority
                    || (camera.Priority == best.Priority && camera.EnableStamp > best.EnableStamp)) best = camera;
            }

            return best;
        }
    }

    internal void Add(VirtualCamera camera)
    {
        camera.EnableStamp = ++_stamp;
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Remove(VirtualCamera camera) => _cameras.Remove(camera);

    internal void Add(CameraBrain brain)
    {
        if (!_brains.Contains(brain)) _brains.Add(brain);
    }

    internal void Remove(CameraBrain brain) => _brains.Remove(brain);

    protected internal override void Step()
    {
        for (var i = 0; i < _cameras.Count; i++) _cameras[i].UpdatePose();
        var live = Live;
        var dt = Engine.Time.DeltaTime;
        for (var i = 0; i < _brains.Count; i++) _brains[i].Step(live, dt);
    }
}
