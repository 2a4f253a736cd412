using System.Numerics;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Rendering;

/// <summary>
/// Turns its object, after every update, to face the same way as the camera it is seen through: <see cref="Camera"/>
/// when alive, else the main camera. With <see cref="Upright"/> it only turns about world up, so it never tilts.
/// Suited to world-space canvases and flat markers above moving objects.
/// </summary>
public sealed class Billboard : Component
{
    public Camera? Camera;

    public bool Upright;

    protected internal override void LateUpdate() => Face();

    /// <summary>Turns the object now.</summary>
    public void Face()
    {
        var camera = Camera is not null && Camera.IsAlive() ? Camera : Engine.FindService<RenderRegistry>()?.MainCamera;
        if (camera is null) return;
        var rotation = camera.Transform.Rotation;
        if (Upright)
        {
            var forward = camera.Transform.Forward;
            forward.Y = 0f;
            if (forward.LengthSquared() < 1e-8f) forward = camera.Transform.Up with { Y = 0f };
            if (forward.LengthSquared() < 1e-8f) return;
            rotation = Mathematics.MathUtil.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
        }

        Transform.Rotation = rotation;
    }
}
