using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Battle;

/// <summary>Puts every card of the deck on the shared cooldown whenever one of them is played.</summary>
public class GlobalCooldownController : Component
{
    [Authored]
    private float _cooldownCuration = 0f;

    [Authored]
    private IItemsContainer? _deckInventory = null;

    private readonly List<Card> _cards = [];
    private int _enabling;

    public IReadOnlyList<Card> Cards => _cards;

    public void OnCardUsedHandler()
    {
        for (var i = 0; i < _cards.Count; i++) _cards[i].GlobalCooldown(_cooldownCuration);
    }

    protected override void OnEnable() => TakeDeck(++_enabling).Forget();

    protected override void OnDisable()
    {
        _enabling++;
        foreach (var card in _cards) card.OnUsed -= OnCardUsedHandler;
        _cards.Clear();
    }

    /// <summary>Once the deck is loaded, listens to every card in it; an enabling overtaken by a disabling does nothing.</summary>
    private async Task TakeDeck(int enabling)
    {
        var deck = _deckInventory;
        if (deck is null) return;
        if (!deck.IsInitialized) await GameTask.WaitUntil(() => deck.IsInitialized || enabling != _enabling).ConfigureAwait(true);
        if (enabling != _enabling) return;
        var items = deck.GetItems();
        if (items is null) return;
        foreach (var item in items)
        {
            if (item is not Card card) continue;
            _cards.Add(card);
            card.OnUsed += OnCardUsedHandler;
        }
    }
}
