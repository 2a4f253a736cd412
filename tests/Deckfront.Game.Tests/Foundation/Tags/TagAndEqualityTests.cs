/*
 * Fixes the equality and hash rules of tags and attributes, which other code relies on when it
 * uses them as keys or compares items. Tags compare by class, while attributes follow one of
 * several rules: by class, by value or by identity. The Pairs table feeds one theory that calls
 * Equals on the left operand, and a separate test covers the hashes.
 */
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Foundation;

public class TagAndEqualityTests
{
    [Fact]
    public void Tags_of_one_class_are_equal_and_hash_alike_and_differ_from_other_tags()
    {
        Assert.Equal(new StaticsTag(), new StaticsTag());
        Assert.Equal(new StaticsTag().GetHashCode(), new StaticsTag().GetHashCode());
        Assert.NotEqual<ITag>(new StaticsTag(), new DynamicsTag());
        Assert.False(new EffectsTag().Equals(null));
        // The lookup uses a second instance, so it succeeds only while Equals and GetHashCode
        // agree.
        var dictionary = new Dictionary<ITag, int> { [new CharacteristicsTag()] = 3 };
        Assert.Equal(3, dictionary[new CharacteristicsTag()]);
    }

    /// <summary>
    /// A row holds left, right and the expected left.Equals(right). Operand order matters, because
    /// several rules are not symmetric: an IntAttribute equals a LevelAttribute, but the reverse is
    /// false. Swapping the columns would change what is tested.
    /// </summary>
    public static TheoryData<IAttribute, IAttribute, bool> Pairs => new()
    {
        // One-sided across a hierarchy.
        { new IntAttribute(), new LevelAttribute(), true },
        { new LevelAttribute(), new IntAttribute(), false },
        { new StringAttribute(), new IdAttribute("any"), true },
        { new IdAttribute("any"), new StringAttribute(), false },
        // By value.
        { new IdAttribute("a"), new IdAttribute("a"), true },
        { new IdAttribute("a"), new IdAttribute("b"), false },
        { new TypeAttribute(), new TypeAttribute(), true },
        { new TypeAttribute(), new TypeAttribute(""), false },
        { new StackAttribute(5, 0, 10), new StackAttribute(5, 1, 99), true },
        { new StackAttribute(5, 0, 10), new StackAttribute(6, 0, 10), false },
        // By identity.
        { new PercentAttribute(), new PercentAttribute(), false },
        { new TimeSpanAttribute(), new TimeSpanAttribute(), false },
        // By class.
        { new PowerAttribute(), new FloatAttribute(), true },
        { new FloatAttribute(), new PowerAttribute(), true },
        { new PowerAttribute(), new AiDelayAttribute(), true },
        { new AiDelayAttribute(), new FloatAttribute(), false },
        { new FakeAttribute(), new FakeAttribute(), true },
        { new FakeAttribute(), new TokenAttribute(), false },
        { new SpriteAttribute(), new TokenIconAttribute(), true },
        { new TokenIconAttribute(), new SpriteAttribute(), false },
        { new RendererAttribute(), new SkinnedMeshRendererAttribute(), true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Equality_follows_the_class_value_and_identity_rules(IAttribute left, IAttribute right, bool equal)
    {
        Assert.Equal(equal, left.Equals(right));
        // Whatever a row expects, an attribute must equal itself, even under the identity rule,
        // and must not equal null.
        Assert.True(left.Equals(left));
        Assert.False(left.Equals(null));
    }

    [Fact]
    public void Hashes_follow_the_key_value_or_class_name()
    {
        Assert.Equal(new IdAttribute("x").GetHashCode(), new IdAttribute("x").GetHashCode());
        Assert.Equal(new StackAttribute(10, 0, 1).GetHashCode(), new StackAttribute(10, 5, 7).GetHashCode());
        // The hash is the first constructor argument itself; the other two play no part, so (10,
        // 0, 1) and (10, 5, 7) both give 10.
        Assert.Equal(10, new StackAttribute(10, 0, 1).GetHashCode());
        // These two classes equal each other in Pairs, so their hashes have to match as well.
        Assert.Equal(new PowerAttribute().GetHashCode(), new FloatAttribute().GetHashCode());
        Assert.Equal(new IntAttribute().GetHashCode(), new IntAttribute().GetHashCode());
        Assert.Equal(new TypeAttribute().GetHashCode(), new TypeAttribute("").GetHashCode());
    }
}
