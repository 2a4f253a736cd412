using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;

namespace Deckfront.Game.Battle;

/// <summary>Waits <c>delay</c> seconds of scaled game time.</summary>
public class DelayBehaviour : GameplayBehaviour
{
    [Authored]
    private float delay = 0f;

    protected override Task Run() => GameTask.Delay(delay);
}
