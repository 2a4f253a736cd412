/*
 * Drives a Touch with made-up pointer samples and checks its positions, distances and events, then
 * checks how InputData compares. Update reads the contact flag of a sample to choose between
 * Press, Hold and Release. The tracker carries the start of a contact from one sample to the next,
 * so the order of the Update calls matters.
 */
using System.Numerics;
using Deckfront.Game.App;

namespace Deckfront.Game.Tests.App;

public sealed class TouchTests
{
    /// <summary>
    /// The second vector is a tenth of the position, so Delta can be told from AbsoluteDelta: (10,
    /// 20) gives a Delta of (1, 2).
    /// </summary>
    private static Pointer Sample(bool contact, float x, float y, float? pressure = null)
        => new(contact, new Vector2(x, y), new Vector2(x / 10, y / 10), pressure);

    [Fact]
    public void A_contact_presses_holds_per_sample_and_releases_with_distances_from_its_start()
    {
        var touch = new Touch();
        var events = new List<string>();
        touch.Press += t => events.Add($"press {t.AbsoluteDelta}");
        touch.Hold += t => events.Add($"hold {t.AbsoluteDelta}");
        touch.Release += t => events.Add($"release {t.AbsoluteDelta}");

        touch.Update(Sample(true, 10, 20, 0.4f));
        Assert.True(touch.Contact);
        Assert.Equal(new Vector2(10, 20), touch.CurrentPosition);
        Assert.Equal(touch.CurrentPosition, touch.InitPosition);
        Assert.Equal(touch.CurrentPosition, touch.FinalPosition);
        Assert.Equal(Vector2.Zero, touch.AbsoluteDelta);
        Assert.Equal(new Vector2(1, 2), touch.Delta);
        Assert.Equal(0.4f, touch.Pressure);

        // Distances run from the press at (10, 20), not from the sample before: (13, 24) gives (3,
        // 4) and (16, 20) gives (6, 0).
        touch.Update(Sample(true, 13, 24));
        touch.Update(Sample(true, 16, 20));
        Assert.Equal(new Vector2(16, 20), touch.CurrentPosition);
        // FinalPosition is set by the press and again by the release; holding leaves it alone.
        Assert.Equal(new Vector2(10, 20), touch.FinalPosition);
        Assert.Null(touch.Pressure);

        touch.Update(Sample(false, 10, 24));
        Assert.False(touch.Contact);
        Assert.Equal(new Vector2(10, 24), touch.FinalPosition);
        Assert.Equal(new Vector2(10, 20), touch.InitPosition);
        Assert.Equal(
            ["press <0, 0>", "hold <3, 4>", "hold <6, 0>", "release <0, 4>"],
            events);
    }

    [Fact]
    public void A_sample_without_contact_on_an_idle_tracker_still_releases_and_keeps_the_last_start()
    {
        var touch = new Touch();
        var releases = 0;
        touch.Release += _ => releases++;

        touch.Update(Sample(false, 7, 8));
        Assert.Equal(1, releases);
        Assert.Equal(new Vector2(7, 8), touch.FinalPosition);
        // Nothing was pressed yet, so the distance runs from a start of (0, 0).
        Assert.Equal(new Vector2(7, 8), touch.AbsoluteDelta);

        touch.Update(Sample(true, 1, 1));
        touch.Update(Sample(false, 4, 5));
        // A second release in a row keeps the start (1, 1), so (11, 1) gives a distance of (10,
        // 0).
        touch.Update(Sample(false, 11, 1));
        Assert.Equal(3, releases);
        Assert.Equal(new Vector2(1, 1), touch.InitPosition);
        Assert.Equal(new Vector2(10, 0), touch.AbsoluteDelta);
        Assert.Equal(new Vector2(11, 1), touch.FinalPosition);
    }

    [Fact]
    public void A_new_tracker_holds_nothing()
    {
        var touch = new Touch();
        Assert.False(touch.Contact);
        Assert.Equal(Vector2.Zero, touch.CurrentPosition + touch.InitPosition + touch.FinalPosition + touch.Delta + touch.AbsoluteDelta);
        Assert.Null(touch.Pressure);
    }

    [Fact]
    public void Input_data_values_are_all_equal_and_hash_alike()
    {
        // The two values differ in contact, position and pressure and hold separate Touch objects,
        // so equality cannot rest on their contents.
        var a = new InputData(Sample(true, 1, 2), new Touch(), null);
        var b = new InputData(Sample(false, 5, 6, 1f), new Touch(), null);

        Assert.Equal(a, b);
        Assert.True(a == b);
        Assert.True(a.Equals((object)b));
        Assert.False(a.Equals("InputData"));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        // .NET seeds string hashes per process, so the expected hash is computed here and not
        // written as a number.
        Assert.Equal("InputData".GetHashCode(StringComparison.Ordinal), a.GetHashCode());
    }
}
