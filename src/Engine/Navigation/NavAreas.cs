namespace Curbside.Engine.Navigation;

/// <summary>The built-in area kinds of a navigation map; an area mask has bit n set for area n.</summary>
public static class NavAreas
{
    public const int Walkable = 0;
    public const int NotWalkable = 1;
    public const int Jump = 2;
    /// <summary>Carriageway: cars and people.</summary>
    public const int Road = 3;
    /// <summary>Parking lot: cars and people.</summary>
    public const int Lot = 4;
    /// <summary>Service apron in front of the wash, lifts and bays: cars and people.</summary>
    public const int Service = 5;
    /// <summary>Pavements and squares: people only.</summary>
    public const int Plaza = 6;
    public const int Count = 32;

    public const int AllAreas = -1;
    /// <summary>The areas cars may drive on.</summary>
    public const int CarMask = (1 << Road) | (1 << Lot) | (1 << Service);

    private static readonly string[] Names = ["Walkable", "Not Walkable", "Jump", "Road", "Lot", "Service", "Plaza"];

    /// <summary>The index of a built-in area name, or -1.</summary>
    public static int FromName(string name) => Array.IndexOf(Names, name);

    public static string Name(int area) => (uint)area < Names.Length ? Names[area] : area.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static int Mask(params int[] areas)
    {
        var m = 0;
        foreach (var a in areas) m |= 1 << a;
        return m;
    }
}
