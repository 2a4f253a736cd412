/*
 * Pins down the helper methods used around attributables: percentage arithmetic, array shuffling,
 * whitespace replacement, list comparison, chained building, random points and layer masks. The
 * tests are independent of each other, and the inline data mostly sits on rounding and range
 * edges, so a changed formula shows up there first.
 */
using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Physics;
using Deckfront.Framework.Runtime;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Foundation;

public class ExtensionMethodsTests
{
    /// <summary>
    /// The result is rounded towards positive infinity: 10 plus 15 percent is 11.5 and gives 12,
    /// while 10 minus 15 percent is 8.5 and gives 9. The 116 comes from single precision, where
    /// 0.15 times 100 lands just above 15 and rounds up to 16. Double precision arithmetic could
    /// break that row.
    /// </summary>
    [Theory]
    [InlineData(10, 15, 12)]
    [InlineData(10, 10, 11)]
    [InlineData(0, 50, 0)]
    [InlineData(10, -15, 9)]
    [InlineData(100, 15, 116)]
    [InlineData(200, 50, 300)]
    public void Integer_percentage_increase_rounds_up_in_single_precision(int value, int percentage, int expected)
        => Assert.Equal(expected, value.IncreaseByPercents(percentage));

    /// <summary>
    /// The limit applies to the final sum and not to the increase. For 2,000,000,000 and -200 the
    /// increase is -4,000,000,000, outside the 32-bit range, but the sum of -2,000,000,000 fits and
    /// must come out exact.
    /// </summary>
    [Theory]
    [InlineData(2_000_000_000, 10, int.MaxValue)]
    [InlineData(int.MaxValue, 100, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(-2_000_000_000, 10, int.MinValue)]
    [InlineData(int.MinValue, -1000, int.MaxValue)]
    [InlineData(2_000_000_000, -200, -2_000_000_000)]
    public void Integer_percentage_increase_saturates_at_the_32_bit_range(int value, int percentage, int expected)
        => Assert.Equal(expected, value.IncreaseByPercents(percentage));

    /// <summary>
    /// Only the increase is rounded, so the fraction of the value survives: 10 percent of 2.5 is
    /// 0.25, which becomes 1 and gives 3.5.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 10f, 3.5f)]
    [InlineData(100f, 15f, 116f)]
    public void Float_percentage_increase_rounds_the_increase_up(float value, float percentage, float expected)
        => Assert.Equal(expected, value.IncreaseByPercents(percentage));

    /// <summary>
    /// Sorting the 50 shuffled numbers must give back 0 to 49, which proves that none is lost or
    /// repeated. The shuffled order itself is not checked.
    /// </summary>
    [Fact]
    public void Shuffle_keeps_the_numbers_and_short_arrays_unchanged()
    {
        Assert.Empty(ExtensionMethods.GenerateNumsArray(0));
        Assert.Equal([0, 1, 2, 3], ExtensionMethods.GenerateNumsArray(4));
        var random = new GameRandom(1);
        var one = new[] { 7 };
        one.Shuffle(random);
        Assert.Equal([7], one);
        var shuffled = ExtensionMethods.GenerateShuffledNumsArray(50, random);
        Assert.Equal(Enumerable.Range(0, 50), shuffled.Order());
    }

    /// <summary>
    /// A run such as two spaces and a tab becomes one replacement. Leading and trailing runs count
    /// too, so an empty replacement strips them.
    /// </summary>
    [Theory]
    [InlineData("a  \tb", "_", "a_b")]
    [InlineData("plain", "_", "plain")]
    [InlineData(" x y ", "", "xy")]
    public void Replace_space_replaces_each_whitespace_run(string input, string replacement, string expected)
        => Assert.Equal(expected, input.ReplaceSpace(replacement));

    /// <summary>
    /// Each item of the first list is looked for in the second, and matches are not used up. So [a,
    /// a] matches [a, b], but [a, b] fails against [a, a] because b is not found. Swapping the
    /// arguments can change the answer.
    /// </summary>
    [Fact]
    public void Lists_are_equivalent_one_way_with_equal_counts()
    {
        IAttribute a = new IdAttribute("a");
        IAttribute b = new IdAttribute("b");
        Assert.True(ExtensionMethods.ListsAreEquivalent([a, a], [a, b]));
        Assert.False(ExtensionMethods.ListsAreEquivalent([a, b], [a, a]));
        Assert.False(ExtensionMethods.ListsAreEquivalent([a], [a, b]));
        // An empty list of ignored classes must behave like leaving the argument out.
        Assert.True(ExtensionMethods.ListsAreEquivalent([a], [a, b], []) == ExtensionMethods.ListsAreEquivalent([a], [a, b]));
    }

    /// <summary>
    /// Ignored classes have to drop out before the counts are compared, or [a, fake] against [a]
    /// would fail as two against one. An extra item of a class that is not ignored still makes the
    /// lists differ.
    /// </summary>
    [Fact]
    public void Ignored_classes_drop_out_of_the_comparison_both_ways()
    {
        IAttribute a = new IdAttribute("a");
        IAttribute b = new IdAttribute("b");
        IAttribute fake = new FakeAttribute();
        Type[] ignored = [typeof(FakeAttribute), typeof(PlayerBelongAttribute)];
        Assert.True(ExtensionMethods.ListsAreEquivalent([a, fake], [a], ignored));
        Assert.True(ExtensionMethods.ListsAreEquivalent([a], [new PlayerBelongAttribute(), a], ignored));
        Assert.False(ExtensionMethods.ListsAreEquivalent([a, b], [a], ignored));
        Assert.False(ExtensionMethods.ListsAreEquivalent([a], [a, b], ignored));
    }

    /// <summary>
    /// Each builder returns the attributable it was called on, which is what makes the chain work.
    /// The id, the fake marker and the token share StaticsTag, hence 3; an absent tag counts as 0.
    /// </summary>
    [Fact]
    public void Builders_chain_and_fill_the_attributable()
    {
        var item = new AttributableContainer();
        var removed = 0;
        item.OnAttributeRemoved += (_, _) => removed++;
        var result = item.SetId("sword").Fake().WithAttribute<DynamicsTag, IntAttribute>().WithAttribute<EffectsTag>(new PlayerBelongAttribute())
            .WithAttribute(new TokenAttribute(), new StaticsTag());
        Assert.Same(item, result);
        Assert.Equal(3, item.GetAttributesAmount(new StaticsTag()));
        Assert.Equal(0, item.GetAttributesAmount(new CharacteristicsTag()));

        var id = item.GetAttribute<StaticsTag, IdAttribute>()!;
        var values = new List<string?>();
        id.OnValueChanged += values.Add;
        // The held IdAttribute is changed in place, so a handler attached to it earlier hears the
        // new value.
        item.SetId("axe");
        Assert.Equal(["axe"], values);

        item.WithoutAttributes();
        // Three attributes under StaticsTag and one each under DynamicsTag and EffectsTag make
        // five removals, while the three tags stay as keys.
        Assert.Equal(5, removed);
        Assert.Equal(3, item.Attributes.Count);
    }

    /// <summary>
    /// The position (100, 100, 100) does not shift the result. Only the size (2, 4, 0) counts,
    /// giving -1 to 1, -2 to 2 and exactly 0, so a caller has to add the position itself.
    /// </summary>
    [Fact]
    public void Random_points_stay_within_half_the_size_around_the_origin()
    {
        using var test = new TestEngine();
        var bounds = new Bounds(new Vector3(100, 100, 100), new Vector3(2, 4, 0));
        for (var i = 0; i < 50; i++)
        {
            var point = bounds.GetRandomPointInBounds(test.Engine.Random);
            Assert.InRange(point.X, -1f, 1f);
            Assert.InRange(point.Y, -2f, 2f);
            Assert.Equal(0f, point.Z);
        }
    }

    /// <summary>
    /// The mask has bits 0 and 3 set. Layer 35 wraps to 35 - 32 = 3 and is therefore contained.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    [InlineData(35, true)]
    [InlineData(0, true)]
    public void Layer_masks_test_bits_modulo_32(int layer, bool contained)
        => Assert.Equal(contained, new LayerMask(0b1001).Contains(layer));

    /// <summary>
    /// 0b1001 gives 3, its highest bit. An empty mask gives -1, and so does the negative mask -8,
    /// although it has bits set.
    /// </summary>
    [Theory]
    [InlineData(0b1001, 3)]
    [InlineData(1, 0)]
    [InlineData(0, -1)]
    [InlineData(-8, -1)]
    public void Layer_index_is_the_highest_set_bit(int mask, int index) => Assert.Equal(index, new LayerMask(mask).LayerIndex());
}
