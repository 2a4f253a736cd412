/*
 * Identifies a progress counter by a string id, where a null id counts as empty.
 */
using Deckfront.Framework.Content;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>A named counter of progress. Tokens are equal when their ids are.</summary>
public class Token : Asset
{
    [Authored]
    private string _id = string.Empty;

    public Token()
    {
    }

    public Token(string id)
    {
        _id = id;
    }

    public string Id => _id ?? string.Empty;

    public override bool Equals(object? obj) => obj is Token other && string.Equals(Id, other.Id, StringComparison.Ordinal);

    /// <summary>
    /// Every token hashes alike, which agrees with Equals; a set such as TokensConfig.Tokens tells
    /// them apart by Equals alone.
    /// </summary>
    public override int GetHashCode() => ClassEquality.NameHash(nameof(Token));
}
