/*
 * Records, as combinable bits, which lifecycle steps a component has reached.
 */
namespace Deckfront.Framework.Scenes;

[Flags]
internal enum LifecycleState : byte
{
    None = 0,
    Awoken = 1,
    EnableDelivered = 2,
    Started = 4,
    DestroyQueued = 8,
    Destroyed = 16,
}
