namespace Curbside.Game.Debugging;

public static class NumberExtensions
{
    /// <summary>The value limited to the range between the two edges, whichever of them is the smaller.</summary>
    public static float Clamp(this float value, float edge1, float edge2) =>
        edge1 <= edge2 ? Math.Clamp(value, edge1, edge2) : Math.Clamp(value, edge2, edge1);
}
