using Deckfront.Framework.Animation;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Tests.Animation;

/// <summary>A test engine stepped in exact eighths of a second.</summary>
internal sealed class AnimationTestEngine : TestEngine
{
    public const float FrameStep = 0.125f;

    public void Tick(int frames = 1) => Run(frames, FrameStep);

    /// <summary>Ticks <paramref name="seconds"/> (a multiple of <see cref="FrameStep"/>).</summary>
    public void Seconds(float seconds) => Tick((int)MathF.Round(seconds / FrameStep));

    public static Animator Animate(AnimatorController controller, string name = "animated")
    {
        var obj = new SceneObject(name);
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>A clip whose curve moves local X linearly from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static AnimationClip MoveX(float from, float to, float length = 1f, bool loop = false, string path = "")
        => new AnimationClip { Name = "MoveX", Length = length, Loop = loop }
            .AddCurve(path, AnimatedProperty.LocalPositionX, Curve.Linear(0f, from, length, to));
}
