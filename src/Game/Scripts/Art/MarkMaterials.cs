using Curbside.Engine;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;

namespace Curbside.Game.Art;

/// <summary>
/// The five materials of each of the eight marks, named as the name-based material swaps expect
/// ("Vehicle_Cherry", "Vehicle_Cherry_Dirty", "Customer_Cherry", "Flag_Cherry", "Seat_Cherry"),
/// made once per world in its material library.
/// </summary>
public static class MarkMaterials
{
    public const int FirstMarkId = 1;
    public static int MarkCount => Palette.MarkNames.Length;

    public static string MarkName(int markId) => Palette.MarkNames[Index(markId)];

    public static MarkMaterialSet Get(World world, int markId)
    {
        var i = Index(markId);
        var name = Palette.MarkNames[i];
        var vehicle = Palette.MarkVehicle[i];
        var lib = MaterialLibrary.Of(world);
        return new MarkMaterialSet(
            markId,
            lib.GetOrCreate($"Vehicle_{name}", vehicle),
            lib.GetOrCreate($"Vehicle_{name}_Dirty", Color.Lerp(vehicle, Palette.CarDirt, 0.55f)),
            lib.GetOrCreate($"Customer_{name}", vehicle),
            lib.GetOrCreate($"Flag_{name}", vehicle),
            lib.GetOrCreate($"Seat_{name}", Palette.MarkSeat[i]),
            vehicle,
            Palette.MarkSeat[i]);
    }

    private static int Index(int markId) =>
        markId >= FirstMarkId && markId < FirstMarkId + Palette.MarkNames.Length
            ? markId - FirstMarkId
            : throw new ArgumentOutOfRangeException(nameof(markId), markId, "Marks are numbered 1 to 8.");
}
