using Deckfront.Game.Foundation;

namespace Deckfront.Game.App;

/// <summary>An authored sound description: a single sound or a playlist.</summary>
public abstract class AudioData : AttributableScriptableData
{
}
