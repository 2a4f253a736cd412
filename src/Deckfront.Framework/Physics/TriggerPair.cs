/*
 * Holds two colliders in the order given; FindTriggerPairs passes the lower Serial first.
 */
namespace Deckfront.Framework.Physics;

/// <summary>Two overlapping colliders, the one registered first in <see cref="First"/>.</summary>
internal readonly struct TriggerPair
{
    public TriggerPair(Collider first, Collider second)
    {
        First = first;
        Second = second;
    }

    public Collider First { get; }

    public Collider Second { get; }

    /// <summary>
    /// Diff walks two lists in this order and treats 0 as an unchanged pair.
    /// </summary>
    public static int Compare(TriggerPair x, TriggerPair y)
    {
        var c = x.First.Serial.CompareTo(y.First.Serial);
        return c != 0 ? c : x.Second.Serial.CompareTo(y.Second.Serial);
    }
}
