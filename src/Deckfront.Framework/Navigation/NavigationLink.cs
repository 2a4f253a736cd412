using System.Numerics;

namespace Deckfront.Framework.Navigation;

/// <summary>A connection to a neighbouring polygon through the region the two share.</summary>
internal readonly record struct NavigationLink(int Neighbour, Vector2 Portal, Vector2 PortalA, Vector2 PortalB);
