using System.Numerics;

namespace Curbside.Game.Levels;

/// <summary>
/// Where an unlock's purchase pad stands: in the aisle in front of a parking slot (its letter), or at a fixed
/// point of the map (metres, y 0).
/// </summary>
public readonly record struct PadPlace(char Slot, Vector3 Point)
{
    /// <summary>In front of the stall of the slot with this letter.</summary>
    public static PadPlace InFrontOf(char slot) => new(slot, default);

    public static PadPlace At(float x, float z) => new('\0', new Vector3(x, 0, z));

    public bool IsSlot => Slot != '\0';
}
