using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Game.Art;

namespace Curbside.Game.Models;

/// <summary>One mark: the colour scheme a car shares with its customers, so the player sees who owns which car.</summary>
public class MarkData
{
    public int MarkID;
    public Color VehicleColor;
    public Material? VehicleMaterial;
    public Material? VehicleDirtyMaterial;
    public Material? CustomerMaterial;
    public Material? FlagMaterial;
    public Color SeatColor;
    public Material? SeatMaterial;

    public MarkData() { }

    public MarkData(Color vehicleColor, Color seatColor, Material vehicleMaterial, Material customerMaterial, Material seatMaterial)
    {
        VehicleColor = vehicleColor;
        SeatColor = seatColor;
        VehicleMaterial = vehicleMaterial;
        CustomerMaterial = customerMaterial;
        SeatMaterial = seatMaterial;
    }

    /// <summary>The mark as the art's material set gives it.</summary>
    public static MarkData From(MarkMaterialSet set) => new(set.VehicleColor, set.SeatColor, set.Vehicle, set.Customer, set.Seat)
    {
        MarkID = set.MarkId,
        VehicleDirtyMaterial = set.VehicleDirty,
        FlagMaterial = set.Flag,
    };
}
