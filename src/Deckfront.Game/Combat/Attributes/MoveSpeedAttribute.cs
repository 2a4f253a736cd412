using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>A squad's navigation speed in units per second.</summary>
public class MoveSpeedAttribute : FloatAttribute
{
    public override IAttribute CopyInstance()
    {
        var copy = new MoveSpeedAttribute();
        copy.SetInstance(this);
        return copy;
    }
}
