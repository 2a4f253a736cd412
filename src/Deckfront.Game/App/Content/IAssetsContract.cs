namespace Deckfront.Game.App;

/// <summary>An authored description of one piece of content and of how to obtain it.</summary>
public interface IAssetsContract
{
}
