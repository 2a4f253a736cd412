namespace Deckfront.Game.App;

/// <summary>A contract whose content is obtained as a <typeparamref name="T"/>.</summary>
public interface IAssetsContract<T> : IAssetsContract
{
}
