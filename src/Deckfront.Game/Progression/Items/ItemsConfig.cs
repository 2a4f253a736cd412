using Deckfront.Framework.Content;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>Every item and card definition of the game, and how many replicas the pool grows by at a time.</summary>
public class ItemsConfig : Asset
{
    [Authored]
    private int _itemsPoolIncreasingStep = 8;

    [Authored]
    private List<IData> _itemsDatas = [];

    /// <summary>At least 1.</summary>
    public int ItemsPoolIncreasingStep => Math.Max(1, _itemsPoolIncreasingStep);

    public List<IData> ItemsDatas => _itemsDatas ??= [];
}
