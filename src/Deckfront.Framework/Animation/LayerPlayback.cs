/*
 * Holds one layer's progress; a negative Next means no transition, so a zeroed struct already
 * reports being in one.
 */
namespace Deckfront.Framework.Animation;

/// <summary>Playback of one layer of one animator.</summary>
internal struct LayerPlayback
{
    public bool Started;
    public int Current;
    public float Time;
    public int Next;
    public float NextTime;
    public float Elapsed;
    public float Duration;
    public float Weight;

    public readonly bool InTransition => Next >= 0;
}
