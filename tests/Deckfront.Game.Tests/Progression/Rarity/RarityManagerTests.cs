/*
 * Checks rarity lookup and the equality rules of rarity data. The first test goes through the
 * installer and a built container, so registration and lookup are covered together; the second
 * needs no container.
 */
using Deckfront.Framework.Injection;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Tests.Progression.Rarity;

public sealed class RarityManagerTests
{
    [Fact]
    public void Rarities_are_found_by_id_through_the_installer()
    {
        var common = new RarityData().SetId("Rarity1");
        var rare = new RarityData().SetId("Rarity2");
        // The third entry has no id set, so installation and lookup must cope with an unnamed
        // rarity beside the named ones.
        var config = new RarityConfig().Set("_rarityDatas", new List<IData> { common, rare, new RarityData() });
        var builder = new ContainerBuilder();
        new RarityManagerInstaller().Set("_rarityConfig", config).Install(builder);

        using var container = builder.Build();
        var rarity = container.Resolve<RarityManager>();

        Assert.Same(common, rarity.GetRarityData("Rarity1"));
        Assert.Same(rare, rarity.GetRarityData("Rarity2"));
        Assert.Null(rarity.GetRarityData("Rarity9"));
    }

    [Fact]
    public void A_copied_rarity_holds_the_same_id_but_is_another_attribute()
    {
        var rarity = new RarityAttribute("Rarity2");

        var copy = (RarityAttribute)rarity.CopyInstance();

        Assert.Equal("Rarity2", copy.Rarity);
        // Holding the same id does not make two attributes equal, whereas two fresh RarityData
        // objects are.
        Assert.NotEqual(rarity, copy);
        Assert.Equal(new RarityData(), new RarityData());
    }
}
