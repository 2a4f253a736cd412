namespace Deckfront.Game.Foundation;

/// <summary>Seconds the enemy waits after playing the card that holds it.</summary>
public class AiDelayAttribute : FloatAttribute
{
    public override IAttribute CopyInstance()
    {
        var copy = new AiDelayAttribute();
        copy.SetInstance(this);
        return copy;
    }
}
