using Deckfront.Game.Battle;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.UI;

/// <summary>A player card behaviour that reports success at once and counts its runs.</summary>
public class SucceedingCardBehaviour : PlayerCardBehaviourAttribute
{
    public int Runs { get; private set; }

    public override void SetInstance(IAttribute? attribute)
    {
    }

    public override IAttribute CopyInstance() => new SucceedingCardBehaviour();

    public override void Implement(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Runs++;
        callback(true);
    }

    public override void Interrupt()
    {
    }
}
