using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>
/// Plays the enemy's deck while the battle is active: each usable card in order, then that card's AI delay; after
/// every pass, the check interval. The deck is taken once, when the scene is injected.
/// </summary>
public class EnemySpawnLogicController : Component
{
    private const float StartDelay = 0.35f;

    [Authored]
    private GameplayController? _gameplayController = null;

    [Authored]
    private float _checkInterval = 1f;

    private List<Card> _selectedCards = [];
    private bool _isConstructed;

    /// <summary>This battle's enemy cards.</summary>
    public List<Card> SelectedCards => _selectedCards;

    public void Construct(EnemyDeckManager enemyDeckManager)
    {
        ArgumentNullException.ThrowIfNull(enemyDeckManager);
        _selectedCards = enemyDeckManager.GetCurrentCards();
        _isConstructed = true;
    }

    protected override void Start() => WaitForDeck().Forget();

    private async Task WaitForDeck()
    {
        await Engine.Scheduler.WaitUntil(() => _isConstructed).ConfigureAwait(true);
        PlayLoop().Forget();
    }

    private async Task PlayLoop()
    {
        var controller = _gameplayController;
        if (controller is null) return;
        var scheduler = Engine.Scheduler;
        await scheduler.WaitUntil(() => controller.IsGameplayActive).ConfigureAwait(true);
        await scheduler.Delay(StartDelay).ConfigureAwait(true);
        while (controller.IsGameplayActive)
        {
            for (var i = 0; i < _selectedCards.Count && controller.IsGameplayActive; i++)
            {
                var card = _selectedCards[i];
                if (!card.CanUse()) continue;
                card.Use();
                await scheduler.Delay(card.GetAttribute<StaticsTag, AiDelayAttribute>()?.Value ?? 0f).ConfigureAwait(true);
            }

            await scheduler.Delay(_checkInterval).ConfigureAwait(true);
        }
    }
}
