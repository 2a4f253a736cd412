using Deckfront.Framework.Injection;
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.Progression;

/// <summary>
/// Token amounts by id, saved as the tokens record after every change. Only known tokens are counted; registering
/// one announces its id and the amount registered.
/// </summary>
public class TokensManager : IInitializable
{
    private readonly JsonSerializerSettings _tokensSerializerSettings = RecordTypes.CreateSettings(TypeNameHandling.Auto);
    private readonly Dictionary<string, int> _tokensRegistry = new(StringComparer.Ordinal);
    private TokensConfig _tokensConfig = new();
    private DatabaseManager? _databaseManager;

    public event Action<string, int>? OnTokenRegistered;

    public event Action<string, int>? OnTokenUnregistered;

    public void Construct(TokensConfig tokensConfig, DatabaseManager databaseManager)
    {
        ArgumentNullException.ThrowIfNull(tokensConfig);
        ArgumentNullException.ThrowIfNull(databaseManager);
        _tokensConfig = tokensConfig;
        _databaseManager = databaseManager;
    }

    /// <summary>
    /// Reads the record, or on a first run takes the default register and writes it. A record that does not parse is
    /// moved aside, logged, and replaced by the default register.
    /// </summary>
    public void Initialize()
    {
        if (_databaseManager is null) return;
        var key = _tokensConfig.TokensDatabaseKey;
        if (_databaseManager.Contain(key)
            && Records.TryRead<Dictionary<string, int>>(_databaseManager, key, "Tokens", _tokensSerializerSettings, out var saved))
        {
            if (saved is null) return;
            foreach (var (id, amount) in saved)
            {
                if (id is not null) _tokensRegistry[id] = amount;
            }

            return;
        }

        foreach (var (id, amount) in _tokensConfig.DefaultTokensRegister)
        {
            if (id is not null) _tokensRegistry[id] = amount;
        }

        ProvideTokensRegisterToDatabase();
    }

    public void RegisterToken(Token token, int amount)
    {
        ArgumentNullException.ThrowIfNull(token);
        RegisterToken(token.Id, amount);
    }

    /// <summary>Adds <paramref name="amount"/> (any sign) to a known token, writes the record and announces it.</summary>
    public void RegisterToken(string id, int amount)
    {
        if (!_tokensConfig.ContainToken(id)) return;
        _tokensRegistry[id] = _tokensRegistry.TryGetValue(id, out var held) ? (int)Math.Clamp((long)held + amount, int.MinValue, int.MaxValue) : amount;
        ProvideTokensRegisterToDatabase();
        OnTokenRegistered?.Invoke(id, amount);
    }

    public void UnregisterToken(Token token, int amount)
    {
        ArgumentNullException.ThrowIfNull(token);
        UnregisterToken(token.Id, amount);
    }

    /// <summary>Takes <paramref name="amount"/> from a held known token (removed at 0 or below), writes and announces it.</summary>
    public void UnregisterToken(string id, int amount)
    {
        if (!_tokensConfig.ContainToken(id) || !_tokensRegistry.TryGetValue(id, out var held)) return;
        var left = (long)held - amount;
        if (left <= 0) _tokensRegistry.Remove(id);
        else _tokensRegistry[id] = (int)Math.Min(left, int.MaxValue);
        ProvideTokensRegisterToDatabase();
        OnTokenUnregistered?.Invoke(id, amount);
    }

    public int GetTokenAmount(Token token)
    {
        ArgumentNullException.ThrowIfNull(token);
        return GetTokenAmount(token.Id);
    }

    public int GetTokenAmount(string id) => id is not null && _tokensRegistry.TryGetValue(id, out var amount) ? amount : 0;

    public void ProvideTokensRegisterToDatabase()
        => _databaseManager?.Provide(_tokensConfig.TokensDatabaseKey, RecordSerializer.Write(_tokensRegistry, _tokensSerializerSettings));
}
