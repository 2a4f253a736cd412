using Deckfront.Framework.Animation;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Tests.Animation;

/// <summary>A headless engine stepped in exact eighths of a second, with a memory log.</summary>
internal sealed class AnimationTestEngine : IDisposable
{
    public const float Step = 0.125f;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "deckfront-animation-" + Guid.NewGuid().ToString("N"));

    public AnimationTestEngine()
    {
        Engine = new Engine(new EngineOptions { DataFolder = _folder, Seed = 1 });
        Engine.Logger.AddSink(Log);
    }

    public Engine Engine { get; }

    public MemoryLogSink Log { get; } = new();

    public void Tick(int frames = 1) => Engine.Run(frames, Step);

    /// <summary>Ticks <paramref name="seconds"/> (a multiple of <see cref="Step"/>).</summary>
    public void Seconds(float seconds) => Tick((int)MathF.Round(seconds / Step));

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

    public void Dispose()
    {
        Engine.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}
