using System.Numerics;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Navigation;

/// <summary>
/// A convex walkable polygon on the ground plane of its object: vertices in local X/Z (either winding),
/// lifted and placed by the object's transform. Areas that share an edge or overlap are connected.
/// </summary>
public sealed class NavigationArea : Component
{
    /// <summary>Area name from <see cref="NavigationAreas"/>, e.g. "Walkable", "Path 1".</summary>
    public string Area = "Walkable";

    /// <summary>Polygon corners in local X/Z.</summary>
    public List<Vector2> Vertices = [];

    /// <summary>The index of <see cref="Area"/>, -1 when the name is unknown.</summary>
    public int AreaIndex => NavigationAreas.GetAreaFromName(Area);

    /// <summary>Sets the polygon to the rectangle of the given local centre and size.</summary>
    public void SetRectangle(Vector2 center, Vector2 size)
    {
        var h = size * 0.5f;
        Vertices.Clear();
        Vertices.Add(new Vector2(center.X - h.X, center.Y - h.Y));
        Vertices.Add(new Vector2(center.X + h.X, center.Y - h.Y));
        Vertices.Add(new Vector2(center.X + h.X, center.Y + h.Y));
        Vertices.Add(new Vector2(center.X - h.X, center.Y + h.Y));
        MarkChanged();
    }

    /// <summary>Tells the navigation system to rebuild after <see cref="Vertices"/> or <see cref="Area"/> changed.</summary>
    public void MarkChanged()
    {
        if (IsActiveAndEnabled) Engine.GetService<NavigationSystem>().MarkDirty();
    }

    protected internal override void OnEnable() => Engine.GetService<NavigationSystem>().Add(this);

    protected internal override void OnDisable() => Engine.GetService<NavigationSystem>().Remove(this);
}
