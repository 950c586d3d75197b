namespace Curbside.Game.Utility;

/// <summary>
/// The game's navigation area kinds and the two masks that pick a map out of them: cars drive on
/// roads (laybys included), lots and service aprons (the race pit included); people also walk on plazas and pavements.
/// </summary>
public static class GameNavAreas
{
    public const int Road = 3;
    public const int Lot = 4;
    public const int Service = 5;
    public const int Plaza = 6;

    /// <summary>What the autopilot may route over.</summary>
    public const int CarMask = (1 << Road) | (1 << Lot) | (1 << Service);
    /// <summary>What characters may route over.</summary>
    public const int WalkMask = CarMask | (1 << Plaza);
}
