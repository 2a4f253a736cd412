/*
 * Checks the bounds of GameRandom's two Range overloads and that equal seeds give equal sequences.
 */
using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Tests.Runtime;

public sealed class GameRandomTests
{
    [Fact]
    public void Int_ranges_exclude_the_maximum_and_float_ranges_include_both_ends()
    {
        var random = new GameRandom(7);
        var ints = new HashSet<int>();
        // Three values over 2000 draws leave practically no chance of missing one, and the fixed
        // seed makes the result repeatable.
        for (var i = 0; i < 2000; i++)
        {
            ints.Add(random.Range(0, 3));
            var f = random.Range(1f, 2f);
            Assert.InRange(f, 1f, 2f);
        }

        Assert.Equal([0, 1, 2], ints.Order());
        // An empty range returns its minimum.
        Assert.Equal(5, random.Range(5, 5));
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new GameRandom(3);
        var b = new GameRandom(3);
        for (var i = 0; i < 50; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
    }
}
