/*
 * An operation starts at InProgress, the zero default, and ends in one of the others.
 */
namespace Deckfront.Framework.Content;

public enum ContentStatus
{
    InProgress,
    Succeeded,
    Failed,
}
