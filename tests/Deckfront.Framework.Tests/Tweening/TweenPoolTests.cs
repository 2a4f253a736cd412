/*
 * Checks that the objects behind finished tweens are reused without old handles gaining a hold on
 * new tweens. The tests start tweens through Tween, then advance the TestEngine with Run or Tick,
 * where sixty frames make one second of tween time. Core exposes the reused object, so comparing
 * cores shows recycling while comparing handles shows identity.
 */
using System.Numerics;
using Deckfront.Framework.Tweening;

namespace Deckfront.Framework.Tests.Tweening;

public sealed class TweenPoolTests : IDisposable
{
    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_stale_handle_after_its_tween_is_recycled_is_inert()
    {
        var first = 0f;
        var second = 0f;
        // 0.1 s is six frames, so ten frames end this tween and free its core for the next one.
        var stale = Tween.To(() => first, v => first = v, 1f, 0.1f);
        _test.Run(10);
        Assert.False(stale.IsActive);

        var fresh = Tween.To(() => second, v => second = v, 1f, 1f).SetEase(Ease.Linear);
        Assert.Same(stale.Core, fresh.Core);
        Assert.NotEqual(stale, fresh);

        // Each call would show on the fresh tween if it got through: the kill would end it at 1,
        // InQuad would give 0.25 at half time, and endless loops would keep it active after 60
        // frames.
        stale.Kill(complete: true);
        stale.SetEase(Ease.InQuad).SetLoops(-1).SetUpdate(true).OnComplete(() => throw new InvalidOperationException());
        Assert.False(stale.IsActive);
        Assert.False(stale.IsPlaying);
        Assert.True(stale.AsTask().IsCompletedSuccessfully);

        Assert.True(fresh.IsActive);
        _test.Run(30);
        Assert.Equal(0.5f, second, 3);
        Assert.False(fresh.AsTask().IsCompleted);
        _test.Run(30);
        Assert.False(fresh.IsActive);
    }

    [Fact]
    public void A_default_handle_is_inert()
    {
        Tween none = default;
        none.Kill();
        Assert.False(none.IsActive);
        Assert.True(none.SetEase(Ease.Linear).AsTask().IsCompleted);
    }

    [Fact]
    public void A_kill_from_inside_a_callback_ends_the_tween_once()
    {
        var kills = 0;
        // Declared first because the update callback captures the variable and reads it only once
        // frames run, after the assignment below.
        Tween tween = default;
        tween = Tween.To(() => 0f, _ => { }, 1f, 1f).OnUpdate(() => tween.Kill()).OnKill(() => kills++);
        _test.Run(3);
        Assert.False(tween.IsActive);
        Assert.Equal(1, kills);
    }

    [Fact]
    public void Finished_tweens_are_reused_so_a_steady_stream_keeps_the_pool_small()
    {
        var runner = _test.Engine.GetService<TweenRunner>();
        var cores = new HashSet<object>();
        for (var frame = 0; frame < 120; frame++)
        {
            for (var i = 0; i < 10; i++) cores.Add(Tween.To(() => 0f, _ => { }, 1f, 0.05f).Core);
            _test.Tick();
        }

        // 1,200 tweens are started, but each lives about three frames, so only some 30 to 40
        // overlap.
        Assert.InRange(cores.Count, 10, 60);
        _test.Run(5);
        Assert.Equal(0, runner.ActiveCount);
    }

    private sealed class Box
    {
        public float Value;
    }

    [Fact]
    public void Room_reserved_for_tweens_and_the_samples_of_ended_paths_are_used_again_without_allocating()
    {
        var runner = _test.Engine.GetService<TweenRunner>();
        var boxes = Enumerable.Range(0, 100).Select(_ => new Box()).ToArray();
        var shot = new Framework.Scenes.SceneObject("Shot").Transform;
        Vector3[] path = [Vector3.Zero, new(2f, 2f, 0f), new(4f, 0f, 0f)];
        void Volley()
        {
            foreach (var box in boxes) Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 0.1f);
            shot.TweenPath(path, 0.1f, resolution: 10);
            _test.Run(10);
        }

        runner.Reserve(boxes.Length);
        // The first volley is a warm-up that may allocate; only the second, after the earlier
        // tweens have ended, is measured.
        Volley();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Volley();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(boxes, b => Assert.Equal(1f, b.Value));
        Assert.Equal(new Vector3(4f, 0f, 0f), shot.Position);
        Assert.Equal(0, bytes);
    }
}
