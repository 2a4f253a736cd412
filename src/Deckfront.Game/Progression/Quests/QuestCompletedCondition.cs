/*
 * Turns token registrations into progress for a quest condition. Initialize subscribes to the
 * tokens manager, each registration of the matching token adds its amount to the current value,
 * and Satisfy ends the subscription. Construct must supply the manager first, otherwise Initialize
 * does nothing.
 */
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.Progression;

/// <summary>Counts the registrations of one token while active; satisfied once one has been counted.</summary>
public class QuestCompletedCondition : BiggerOrEqualCondition<int>
{
    [Authored]
    [JsonProperty]
    private string _questTokenId = string.Empty;

    private TokensManager? _tokensManager;

    public QuestCompletedCondition()
    {
        _satisfyingValue = 1;
    }

    public QuestCompletedCondition(string questTokenId)
        : this()
    {
        _questTokenId = questTokenId;
    }

    [JsonIgnore]
    public string QuestTokenId => _questTokenId ?? string.Empty;

    [JsonIgnore]
    public int CurrentValue => _currentValue;

    public void Construct(TokensManager tokensManager)
    {
        ArgumentNullException.ThrowIfNull(tokensManager);
        _tokensManager = tokensManager;
    }

    /// <summary>Listens to token registrations; it does not activate the condition (its saved flag or a parent does).</summary>
    public override void Initialize()
    {
        if (_tokensManager is null) return;
        // Removing before adding leaves one subscription however often this runs, so no
        // registration is counted twice.
        _tokensManager.OnTokenRegistered -= TokensManagerOnTokenRegisteredHandler;
        _tokensManager.OnTokenRegistered += TokensManagerOnTokenRegisteredHandler;
    }

    public override Condition CopyInstance()
    {
        // The copy takes the token id and state flags but neither the running count nor the tokens
        // manager, so it needs its own Construct.
        var copy = new QuestCompletedCondition(QuestTokenId)
        {
            _wasSatisfied = _wasSatisfied,
            _isRepeatable = _isRepeatable,
            _isActive = _isActive,
        };
        return copy;
    }

    public void TokensManagerOnTokenRegisteredHandler(string tokenId, int amount)
    {
        // The match is case-sensitive; from a count of 0, an amount of 1 reaches the threshold of
        // 1.
        if (string.Equals(tokenId, _questTokenId, StringComparison.Ordinal)) SetCurrentValue(GetCurrentValue() + amount);
    }

    protected override void Satisfy()
    {
        base.Satisfy();
        if (_tokensManager is not null) _tokensManager.OnTokenRegistered -= TokensManagerOnTokenRegisteredHandler;
    }
}
