using Curbside.Engine.Navigation;

namespace Curbside.Game.Utility;

/// <summary>
/// The game's navigation area kinds and the two masks that pick a map out of them: cars drive on
/// roads (laybys included), lots and service aprons (the race pit included); people also walk on plazas and pavements.
/// </summary>
public static class GameNavAreas
{
    /// <summary>Carriageway: cars and people.</summary>
    public const int Road = NavAreas.FirstFree;
    /// <summary>Parking lot: cars and people.</summary>
    public const int Lot = NavAreas.FirstFree + 1;
    /// <summary>Service apron in front of the wash, lifts and bays: cars and people.</summary>
    public const int Service = NavAreas.FirstFree + 2;
    /// <summary>Pavements and squares: people only.</summary>
    public const int Plaza = NavAreas.FirstFree + 3;

    /// <summary>What the autopilot may route over.</summary>
    public const int CarMask = (1 << Road) | (1 << Lot) | (1 << Service);
    /// <summary>What characters may route over.</summary>
    public const int WalkMask = CarMask | (1 << Plaza);

    /// <summary>An area's name: the game's own kinds by name, the engine's built-in ones as the engine names them.</summary>
    public static string Name(int area) => area switch
    {
        Road => nameof(Road),
        Lot => nameof(Lot),
        Service => nameof(Service),
        Plaza => nameof(Plaza),
        _ => NavAreas.Name(area),
    };
}
