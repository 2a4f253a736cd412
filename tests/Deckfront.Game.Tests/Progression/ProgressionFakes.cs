/*
 * Supplies the definitions, items, card class and items manager that the progression tests build
 * on. Stack and Data create an item and a definition with matching stack attributes, and the
 * ItemsManager factory wires such definitions to an empty card types manager. Done reads the
 * result of a task that must already have finished.
 */
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Tests.Progression;

/// <summary>A card stand-in: an item of its own class that is a card.</summary>
internal sealed class TestCard : Item, ICard
{
    public TestCard()
    {
    }

    public TestCard(string id, int amount)
        : base(id, amount)
    {
    }

    /// <summary>
    /// Overridden so that the copy is a TestCard as well, since Equals rejects a plain Item. The
    /// copy gets a newly made unique id after the attributes have been carried over.
    /// </summary>
    public override Item CopyInstance()
    {
        var copy = new TestCard();
        CopyAttributesInto(copy);
        copy.AddAttribute<StaticsTag, UniqueIdAttribute>(null, new UniqueIdAttribute());
        return copy;
    }

    public override bool Equals(object? obj) => obj is TestCard other && HaveEquivalentAttributes(this, other);

    /// <summary>
    /// C# warns when Equals is overridden without GetHashCode, so the base hash is passed on
    /// unchanged.
    /// </summary>
    public override int GetHashCode() => base.GetHashCode();
}

/// <summary>Definitions and items for the progression tests.</summary>
internal static class ProgressionFakes
{
    public static ItemData Data(string id, int stack = int.MaxValue, string? cardType = null)
    {
        var data = new ItemData().SetId(id);
        data.AddAttribute<StaticsTag, StackAttribute>(null, new StackAttribute(stack, 0, int.MaxValue));
        // Without a card type the attribute is left off entirely rather than added empty.
        if (cardType is not null) data.AddAttribute<StaticsTag, CardTypeAttribute>(null, CardType(cardType));
        return data;
    }

    public static CardTypeAttribute CardType(string type)
    {
        var attribute = new CardTypeAttribute();
        attribute.SetValue(type);
        return attribute;
    }

    public static Item Stack(string id, int amount, int stack = int.MaxValue)
    {
        var item = new Item(id, amount);
        item.AddAttribute<StaticsTag, StackAttribute>(null, new StackAttribute(stack, 0, int.MaxValue));
        return item;
    }

    public static Item FakeStack(string id, int amount, int stack = int.MaxValue) => Stack(id, amount, stack).Fake();

    public static ItemsManager ItemsManager(int step = 3, params IData[] datas)
    {
        // Fields are named by strings that the compiler does not check, so renaming one in
        // ItemsConfig means changing it here too.
        var config = new ItemsConfig().Set("_itemsPoolIncreasingStep", step).Set("_itemsDatas", datas.ToList());
        var cardTypes = new CardsTypesManager();
        cardTypes.Construct(new CardsTypesConfig());
        return new ItemsManager(config, cardTypes);
    }
}

/// <summary>Results of game tasks that the frames (or the call itself) have already completed.</summary>
internal static class TaskResults
{
    public static T Done<T>(this Task<T> task)
    {
        // Result would block on an unfinished task, so the status is asserted first. A faulted or
        // cancelled task also fails here, with its status in the message.
        Assert.True(task.IsCompletedSuccessfully, $"the task is {task.Status}");
        return task.Result;
    }
}
