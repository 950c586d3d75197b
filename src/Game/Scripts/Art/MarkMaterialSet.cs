using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;

namespace Curbside.Game.Art;

/// <summary>One mark's colours and materials, as the car and customer models wear them.</summary>
public sealed record MarkMaterialSet(
    int MarkId,
    Material Vehicle,
    Material VehicleDirty,
    Material Customer,
    Material Flag,
    Material Seat,
    Color VehicleColor,
    Color SeatColor);
