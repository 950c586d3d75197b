namespace Curbside.Engine.Navigation;

/// <summary>The built-in area kinds of a navigation map; an area mask has bit n set for area n.</summary>
public static class NavAreas
{
    public const int Walkable = 0;
    public const int NotWalkable = 1;
    public const int Jump = 2;
    /// <summary>The first area a game may give a meaning of its own.</summary>
    public const int FirstFree = 3;
    public const int Count = 32;

    public const int AllAreas = -1;

    private static readonly string[] Names = ["Walkable", "Not Walkable", "Jump"];

    /// <summary>The index of a built-in area name, or -1.</summary>
    public static int FromName(string name) => Array.IndexOf(Names, name);

    /// <summary>A built-in area's name, or the number of any other.</summary>
    public static string Name(int area) => (uint)area < Names.Length ? Names[area] : area.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static int Mask(params int[] areas)
    {
        var m = 0;
        foreach (var a in areas) m |= 1 << a;
        return m;
    }
}
