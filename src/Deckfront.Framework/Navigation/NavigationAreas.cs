namespace Deckfront.Framework.Navigation;

/// <summary>
/// The table of navigation area names and indices. An agent's area mask has bit i set when it may walk
/// on areas of index i.
/// </summary>
public static class NavigationAreas
{
    public const int Walkable = 0;
    public const int NotWalkable = 1;
    public const int Jump = 2;
    public const int Path1 = 3;
    public const int Path2 = 4;

    /// <summary>The mask that allows every area.</summary>
    public const int AllAreas = -1;

    private static readonly string[] Names = ["Walkable", "Not Walkable", "Jump", "Path 1", "Path 2"];

    public static int Count => Names.Length;

    /// <summary>The index of the area called <paramref name="name"/>, or -1 when there is none.</summary>
    public static int GetAreaFromName(string? name)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        }

        return -1;
    }

    /// <summary>The name of area <paramref name="index"/>, or null when there is none.</summary>
    public static string? GetAreaName(int index) => index >= 0 && index < Names.Length ? Names[index] : null;

    /// <summary>Whether areas of <paramref name="index"/> make part of the walkable mesh at all.</summary>
    public static bool IsWalkable(int index) => index >= 0 && index < 32 && index != NotWalkable;
}
