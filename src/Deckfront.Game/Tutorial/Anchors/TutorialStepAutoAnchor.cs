using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;

namespace Deckfront.Game.Tutorial;

/// <summary>
/// An anchor that completes its own step: after its behaviours have run, it waits its delay on unscaled time (if
/// any) and one frame more, then completes. It never completes within its own activation.
/// </summary>
public class TutorialStepAutoAnchor : TutorialStepAnchor
{
    [Authored]
    private float _delay = 0f;

    public override void Activate()
    {
        base.Activate();
        CompleteLater().Forget();
    }

    private async Task CompleteLater()
    {
        var scheduler = Engine.Scheduler;
        if (_delay > 0f) await scheduler.Delay(_delay, unscaled: true);
        await scheduler.NextFrame();
        if (this.IsAlive()) Complete();
    }
}
