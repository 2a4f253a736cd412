/*
 * Times AnimatorSystem.Step on animators that share one controller, each driving a child object.
 * Setup builds the clips, the controller and the objects, then runs 240 frames so that measuring
 * starts with transitions already under way. Warm-up and StepFrame both go through Frame, and
 * _frame counts on across them, so the pattern of bool changes continues without a jump. Frame
 * begins a frame on the engine's clock and then steps the animator system by itself, without
 * ticking the whole engine.
 */
using System.Diagnostics.CodeAnalysis;
using BenchmarkDotNet.Attributes;
using Deckfront.Framework.Animation;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;

namespace Deckfront.Benchmarks.Animation;

/// <summary>
/// 500 animators stepping one frame: two layers, looping clips with position, scale, euler and material curves
/// on a child, a clip event each second, and parameter-driven transitions that keep some animators blending.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    private const int Count = 500;

    private readonly List<Animator> _animators = [];
    private string _folder = string.Empty;
    private Engine _engine = null!;
    private AnimatorSystem _system = null!;
    private int _frame;

    /// <summary>
    /// Sits on the same object as the Animator, so the walk clip's event has a receiver. The event
    /// refers to Shoot by its string name, so renaming the method means changing the AddEvent call
    /// too.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Shots;

        [SuppressMessage("Style", "IDE0051", Justification = "Animation events call it by name.")]
        private void Shoot() => Shots++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "deckfront-bench-" + Guid.NewGuid().ToString("N"));
        _engine = new Engine(new EngineOptions { DataFolder = _folder, Seed = 1, LogToConsole = false });
        _system = _engine.GetService<AnimatorSystem>();

        var walk = new AnimationClip { Length = 1f, Loop = true }
            .AddCurve("Body", AnimatedProperty.LocalPositionY, Curve.Linear(0f, 0f, 1f, 0.2f))
            .AddCurve("Body", AnimatedProperty.LocalEulerY, Curve.Linear(0f, -10f, 1f, 10f))
            .AddEvent(0.5f, "Shoot");
        var idle = new AnimationClip { Length = 2f, Loop = true }
            .AddCurve("Body", AnimatedProperty.LocalScaleY, Curve.Linear(0f, 1f, 2f, 1.05f));
        var flash = new AnimationClip { Length = 0.4f, Loop = true }
            .AddCurve("Body", AnimatedProperty.MaterialFloat, Curve.Linear(0f, 0f, 0.4f, 0.7f), Material.Whiteness);
        var controller = new AnimatorController { Name = "bench" }
            .AddParameter("IsMoving", AnimatorControllerParameterType.Bool)
            .AddParameter("Hit", AnimatorControllerParameterType.Trigger);
        var layer = controller.AddLayer("Base");
        // Transitions name their target state by string, here before Walk has been added, so the
        // names must match the AddState calls exactly.
        layer.AddState("Idle", idle).AddTransition("Walk").When("IsMoving", AnimatorConditionMode.If).Duration = 0.2f;
        layer.AddState("Walk", walk).AddTransition("Idle").When("IsMoving", AnimatorConditionMode.IfNot).Duration = 0.2f;
        var top = controller.AddLayer("Flash", 0.5f);
        top.AddState("Flash", flash);

        for (var i = 0; i < Count; i++)
        {
            var root = new SceneObject("unit" + i);
            // The name must stay "Body", since the clips' curves find their target by it.
            var body = new SceneObject("Body");
            body.Transform.SetParent(root.Transform, false);
            body.AddComponent<MeshRenderer>().SharedMaterial = new Material();
            root.AddComponent<Counter>();
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            _animators.Add(animator);
        }

        for (var i = 0; i < 240; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Flips a tenth of the animators' bool, then steps every animator one 1/60 s frame.</summary>
    [Benchmark]
    public void StepFrame() => Frame();

    private void Frame()
    {
        _frame++;
        var start = _frame % 10;
        // Each frame touches every tenth animator, starting at the frame number's last digit.
        // Frame 23 sets animators 3, 13 and so on up to 493 to true, because 23 / 10 is 2, which
        // is even. Frame 33 sets the same ones to false, so an animator gets the opposite value
        // every ten frames.
        for (var i = start; i < _animators.Count; i += 10) _animators[i].SetBool("IsMoving", (_frame / 10) % 2 == 0);
        _engine.Time.BeginFrame(1f / 60f);
        _system.Step();
    }
}
