using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Rendering;

/// <summary>
/// A camera view that a <see cref="CameraBrain"/> may show: the live one is the active and enabled view of
/// highest <see cref="Priority"/> (the latest enabled wins a tie). Without targets the view is the object's
/// own pose; with <see cref="Follow"/> it stands at the target plus <see cref="FollowOffset"/>, with
/// <see cref="LookAt"/> it turns toward that target plus <see cref="LookAtOffset"/>. Its object is moved to
/// the view each frame.
/// </summary>
public sealed class VirtualCamera : Component
{
    public int Priority = 10;

    public Transform? Follow;

    /// <summary>World offset from the follow target.</summary>
    public Vector3 FollowOffset;

    public Transform? LookAt;

    public Vector3 LookAtOffset;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    internal long EnableStamp;

    /// <summary>Where the view stands this frame.</summary>
    public Vector3 ViewPosition => Follow.IsAlive() ? Follow.Position + FollowOffset : Transform.Position;

    /// <summary>How the view is turned this frame.</summary>
    public Quaternion ViewRotation
    {
        get
        {
            if (!LookAt.IsAlive()) return Transform.Rotation;
            var direction = LookAt.Position + LookAtOffset - ViewPosition;
            return direction.LengthSquared() < 1e-10f ? Transform.Rotation : MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        }
    }

    /// <summary>Moves the object to the view it computes from its targets.</summary>
    internal void UpdatePose()
    {
        if (!Follow.IsAlive() && !LookAt.IsAlive()) return;
        Transform.SetPositionAndRotation(ViewPosition, ViewRotation);
    }

    protected internal override void OnEnable() => Engine.GetService<VirtualCameraSystem>().Add(this);

    protected internal override void OnDisable() => Engine.GetService<VirtualCameraSystem>().Remove(this);
}
