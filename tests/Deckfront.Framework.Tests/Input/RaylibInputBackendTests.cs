/*
 * Feeds touch points to the Raylib backend by hand and checks which touch slots the actions see.
 * Each call to the Feed helper stands for one frame: it passes the ids now on the screen and then
 * ticks. The backend lives for the whole test because it must remember from frame to frame which
 * id holds which slot.
 */
using System.Numerics;
using Deckfront.Framework.Raylib.Input;

namespace Deckfront.Framework.Tests.Input;

/// <summary>The Raylib poller's mapping of touch point ids to touch slots, fed without a window.</summary>
public sealed class RaylibInputBackendTests : IDisposable
{
    private readonly InputFixture _f = new();
    private readonly RaylibInputBackend _backend = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Touch_ids_keep_their_slot_and_a_lifted_id_reports_one_release_at_its_last_position()
    {
        var (_, log) = _f.EnableTouchActions();
        Feed((7, new Vector2(10, 10)), (9, new Vector2(50, 50)));
        Feed((9, new Vector2(55, 50)));
        // Ids 7 and 9 took slots 0 and 1. Lifting 7 freed slot 0, so the new id 12 gets it, while
        // 9 stays in slot 1 throughout.
        Feed((9, new Vector2(55, 50)), (12, new Vector2(90, 90)));

        // In the second frame the point still present is reported before the lifted one. The
        // unmoved id 9 is reported once more in the third frame because its delta changes from (5,
        // 0) to zero.
        Assert.Equal(
            [
                (0, true, new Vector2(10, 10)), (1, true, new Vector2(50, 50)),
                (1, true, new Vector2(55, 50)), (0, false, new Vector2(10, 10)),
                (1, true, new Vector2(55, 50)), // its delta falls back to zero
                (0, true, new Vector2(90, 90)),
            ],
            log.Select(l => (l.Action, l.Value.Contact, l.Value.Position)));
        Assert.Equal(new Vector2(5, 0), log[2].Value.Delta);
    }

    [Fact]
    public void A_press_and_a_release_within_one_frame_reach_the_actions_in_order_before_the_frames_state()
    {
        var (_, log) = _f.EnableTouchActions();
        var at = new Vector2(40, 30);

        // The list of current points is empty, as the finger is gone by the end of the frame; the
        // tap exists solely in the event list.
        _backend.Feed(_f.Input, [], [(true, at), (false, at)], mouseDown: false, mousePosition: at);
        _f.Tick();

        Assert.Equal([(0, true, at), (0, false, at)], log.Select(l => (l.Action, l.Value.Contact, l.Value.Position)).Take(2));
        // Further entries are allowed after the tap, but none may show contact again.
        Assert.DoesNotContain(log.Skip(2), l => l.Value.Contact);
    }

    private void Feed(params (int Id, Vector2 Position)[] points)
    {
        _backend.Feed(_f.Input, points, [], mouseDown: false, mousePosition: Vector2.Zero);
        _f.Tick();
    }
}
