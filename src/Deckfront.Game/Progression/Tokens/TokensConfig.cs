using Deckfront.Framework.Content;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>The tokens record key, the amounts of a first run and the known tokens.</summary>
public class TokensConfig : Asset
{
    [Authored]
    private string _tokensDatabaseKey = string.Empty;

    [Authored]
    private Dictionary<string, int> _defaultTokensRegister = [];

    [Authored]
    private HashSet<Token> _tokens = [];

    public string TokensDatabaseKey => _tokensDatabaseKey ?? string.Empty;

    public Dictionary<string, int> DefaultTokensRegister => _defaultTokensRegister ??= [];

    public HashSet<Token> Tokens => _tokens ??= [];

    /// <summary>The first known token with <paramref name="id"/>, or null.</summary>
    public Token? GetToken(string? id)
    {
        foreach (var token in Tokens)
        {
            if (token is not null && string.Equals(token.Id, id, StringComparison.Ordinal)) return token;
        }

        return null;
    }

    public bool ContainToken(string? id) => GetToken(id) is not null;
}
