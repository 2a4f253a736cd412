/*
 * Records a pair's overlap beginning (Enter true) or ending (false), for Deliver.
 */
namespace Deckfront.Framework.Physics;

internal readonly struct TriggerEvent
{
    public TriggerEvent(TriggerPair pair, bool enter)
    {
        Pair = pair;
        Enter = enter;
    }

    public TriggerPair Pair { get; }

    public bool Enter { get; }
}
