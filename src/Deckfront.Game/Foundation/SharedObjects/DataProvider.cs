using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Foundation;

/// <summary>Publishes an authored object under an id in the <see cref="DataManager"/> when it is injected.</summary>
public abstract class DataProvider<T> : Component where T : class
{
    [Authored]
    private string _id = string.Empty;

    [Authored]
    private T? _object = null;

    /// <summary>The id the object is published under.</summary>
    public string Id => _id;

    public void Construct(DataManager dataManager)
    {
        ArgumentNullException.ThrowIfNull(dataManager);
        dataManager.SetData(_id, _object);
    }
}
