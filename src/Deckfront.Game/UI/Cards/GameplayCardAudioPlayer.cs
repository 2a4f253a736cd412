using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Game.App;

namespace Deckfront.Game.UI;

/// <summary>
/// A single-sound player on a battle card button, played by the button's clicks while it is enabled: by the clicks the
/// button takes (a card played, an aimed skill cancelled, an empty slot) or, with <c>_refused</c> set, by those it
/// refuses. A button carries one of each, so a refusal is heard instead of the click, not on top of it.
/// </summary>
public class GameplayCardAudioPlayer : SingleAudioPlayer
{
    [Authored] private GameplayCardButton? _cardButton = null;
    [Authored] private bool _refused = false;

    protected override void OnEnable()
    {
        if (_cardButton is not null) _cardButton.OnPointerClick += OnCardButtonClick;
    }

    protected override void OnDisable()
    {
        if (_cardButton is not null) _cardButton.OnPointerClick -= OnCardButtonClick;
        base.OnDisable();
    }

    private void OnCardButtonClick()
    {
        if (_cardButton is not null && _cardButton.IsClickRefused == _refused) Play().Forget();
    }
}
