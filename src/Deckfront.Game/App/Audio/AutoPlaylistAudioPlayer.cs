using Deckfront.Framework.Scenes;
using Deckfront.Framework.Tasks;

namespace Deckfront.Game.App;

/// <summary>A playlist player that plays whenever it is enabled, once constructed.</summary>
public class AutoPlaylistAudioPlayer : PlaylistAudioPlayer
{
    protected override void OnEnable() => PlayWhenConstructed().Forget();

    private async Task PlayWhenConstructed()
    {
        await GameTask.WaitUntil(() => IsConstructed || !this.IsAlive());
        if (this.IsAlive()) Play().Forget();
    }
}
