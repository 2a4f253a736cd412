using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>
/// Plays the enemy's deck while the battle is active: every usable card in list order, each followed by its AI delay,
/// and a check interval after each pass. The deck is taken once, when the scene is injected; the loop ends for good
/// with the battle.
/// </summary>
public class EnemySpawnLogicController : Component
{
    /// <summary>Seconds between the battle's start and the enemy's first play.</summary>
    public const float StartDelay = 0.35f;

    [Authored]
    private GameplayController? _gameplayController = null;

    [Authored]
    private float _checkInterval = 1f;

    private List<Card> _selectedCards = [];
    private bool _isConstructed;
    private bool _isPlaying;

    /// <summary>This battle's enemy cards.</summary>
    public IReadOnlyList<Card> SelectedCards => _selectedCards;

    /// <summary>The play loop is running.</summary>
    public bool IsPlaying => _isPlaying;

    public void Construct(EnemyDeckManager enemyDeckManager)
    {
        ArgumentNullException.ThrowIfNull(enemyDeckManager);
        _selectedCards = enemyDeckManager.GetCurrentCards();
        _isConstructed = true;
    }

    protected override void Start() => StartAsync().Forget();

    private async Task StartAsync()
    {
        while (!_isConstructed)
        {
            await Engine.Scheduler.NextFramePooled();
            if (!this.IsAlive()) return;
        }

        if (_gameplayController is null)
        {
            Log.Error($"Enemy play loop '{SceneObject.Name}': _gameplayController is not set; the enemy plays no cards.");
            return;
        }

        PlayLoop(_gameplayController).Forget();
    }

    private async Task PlayLoop(GameplayController gameplay)
    {
        _isPlaying = true;
        try
        {
            while (!gameplay.IsGameplayActive)
            {
                await Engine.Scheduler.NextFramePooled();
                if (!this.IsAlive()) return;
            }

            await Engine.Scheduler.DelayPooled(StartDelay);
            while (gameplay.IsGameplayActive && this.IsAlive())
            {
                for (var i = 0; i < _selectedCards.Count && gameplay.IsGameplayActive; i++)
                {
                    var card = _selectedCards[i];
                    if (!card.CanUse()) continue;
                    card.Use();
                    await Engine.Scheduler.DelayPooled(card.GetAttribute<StaticsTag, AiDelayAttribute>()?.Value ?? 0f);
                    if (!this.IsAlive()) return;
                }

                await Engine.Scheduler.DelayPooled(_checkInterval);
            }
        }
        finally
        {
            _isPlaying = false;
        }
    }
}
