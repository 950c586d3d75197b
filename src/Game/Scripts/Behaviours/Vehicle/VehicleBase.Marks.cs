using Curbside.Engine.Rendering.Materials;
using Curbside.Game.Models;

namespace Curbside.Game.Behaviours.Vehicle;

public abstract partial class VehicleBase
{
    public const string SeatMaterialMark = "Seat";

    /// <summary>The car takes the mark: roof flags, clean or dirty body (by the wash need) and seats.</summary>
    public void SetMark(MarkData mark)
    {
        _markData = mark;
        foreach (var flag in _vehicleFlagBehaviours) flag.SetMark(mark, this);
        _normalMat = mark.VehicleMaterial;
        _dirtyMat = mark.VehicleDirtyMaterial;
        SwapBodyMaterial(HasRequirement(VehicleRequirements.WashVehicle) ? _dirtyMat : _normalMat);
        if (_seatMeshRenderer != null && mark.SeatMaterial != null)
        {
            var materials = (Material[])_seatMeshRenderer.SharedMaterials.Clone();
            for (var i = 0; i < materials.Length; i++)
                if (materials[i].Name.Contains(SeatMaterialMark, StringComparison.Ordinal)) materials[i] = mark.SeatMaterial;
            _seatMeshRenderer.SharedMaterials = materials;
        }
    }

    /// <summary>Every roof flag shows the parking number.</summary>
    public void SetMarkNumber(int id)
    {
        foreach (var flag in _vehicleFlagBehaviours) flag.SetMarkNumber(id);
        ParkedID = id;
    }

    /// <summary>Shows the one roof flag of the car's building.</summary>
    public void ShowMark()
    {
        var index = _customerSpawner?.FlagIndex ?? 0;
        if (index >= 0 && index < _vehicleFlagBehaviours.Length) _vehicleFlagBehaviours[index].ShowMark();
    }

    public void HideMark()
    {
        foreach (var flag in _vehicleFlagBehaviours) flag.HideMark();
    }

    public void ReturnBackMark() { }

    /// <summary>The waiting ring for the owner's request: side, else type, else letter, else the service need.</summary>
    public void ShowTimerProgressbar()
    {
        var ring = _timerProgressbar;
        if (ring == null) return;
        if (_parkAreaData.ParkAreaSide != ParkAreaSide.None) ring.Show(_parkAreaData.ParkAreaSide);
        else if (_parkAreaData.ParkAreaType != ParkAreaType.None) ring.Show(_parkAreaData.ParkAreaType);
        else if (_parkAreaData.ParkAreaLetter != ParkAreaLetter.None) ring.Show(_parkAreaData.ParkAreaLetter);
        else ring.Show(VehicleRequirement);
    }
}
