using Curbside.Engine.Randomness;
using Curbside.Game.Models;
using static Curbside.Game.Behaviours.Vehicle.VehicleBase;
using Curbside.Game.Behaviours.ServiceAreas;

namespace Curbside.Game.Controllers;

/// <summary>The dice of a road spawner, as plain functions of the rolled numbers.</summary>
public static class CustomerSpawnRolls
{
    public const int VipPopularityBonus = 20;
    /// <summary>Random picks before the car choice falls back to the first allowed template.</summary>
    public const int MaxCarPicks = 100;
    /// <summary>At or below this roll a car that wants a particular slot asks for a side.</summary>
    public const int SideWishMaxRoll = 32;

    public static bool WantsVip(int roll, int vipPopularity, bool anyVipCarUnlocked, bool brandingExists) =>
        roll < vipPopularity + VipPopularityBonus && anyVipCarUnlocked && brandingExists;

    /// <summary>Every n-th car, once enough slots are open and slot names are on.</summary>
    public static bool WantsParticularSlot(bool slotNames, int openSlots, int spawnedCount, int afterUnlockedCount, int interval) =>
        slotNames && openSlots >= afterUnlockedCount && interval > 0 && spawnedCount % interval == 0;

    /// <summary>The one service need for roll <paramref name="roll"/> (0–99), or None when its area is missing or a car in town already has it.</summary>
    public static VehicleRequirements ServiceNeed(int roll, bool repairBay, bool wash, bool wheel, bool wheelCarInTown, bool oil, bool oilCarInTown) =>
        ServiceNeed(roll, repairBay, wash, wheel, oil, need => need == VehicleRequirements.ChangeVehicleWheels ? wheelCarInTown : oilCarInTown);

    /// <summary>As above; whether a car in town already has a need is asked only when the roll comes to it (a search of the town).</summary>
    public static VehicleRequirements ServiceNeed(int roll, bool repairBay, bool wash, bool wheel, bool oil, Func<VehicleRequirements, bool> carInTownNeeds) =>
        ServiceNeed(roll, kind => kind == ServiceKind.Repair ? repairBay : kind == ServiceKind.Wash ? wash : kind == ServiceKind.Wheels ? wheel : kind == ServiceKind.Oil && oil,
            carInTownNeeds);

    /// <summary>
    /// The need of the kind whose band holds the roll, when its area is open; None when it is not, or when the kind
    /// allows one such car at a time and a car in town has it already (asked only then: a search of the town).
    /// </summary>
    public static VehicleRequirements ServiceNeed(int roll, Func<ServiceKind, bool> isOpen, Func<VehicleRequirements, bool> carInTownNeeds)
    {
        foreach (var kind in ServiceKind.All)
        {
            if (!kind.InBand(roll) || !isOpen(kind)) continue;
            return kind.OneAtATime && carInTownNeeds(kind.Need) ? VehicleRequirements.None : kind.Need;
        }
        return VehicleRequirements.None;
    }

    /// <summary>
    /// A template of the wanted kind (VIP or not), never a locked VIP model. The random pick is bounded; then
    /// the first allowed template of the wanted kind, else the first allowed one of any kind; none when no
    /// template is allowed at all.
    /// </summary>
    public static CustomerCarTemplate? PickCar(IReadOnlyList<CustomerCarTemplate> templates, bool wantVip, Func<int, bool> isUnlocked, GameRandom random)
    {
        if (templates.Count == 0) return null;
        for (var i = 0; i < MaxCarPicks; i++)
        {
            var t = templates[random.Range(0, templates.Count)];
            if (Allowed(t, isUnlocked) && t.IsVip == wantVip) return t;
        }
        foreach (var t in templates)
            if (Allowed(t, isUnlocked) && t.IsVip == wantVip) return t;
        foreach (var t in templates)
            if (Allowed(t, isUnlocked)) return t;
        return null;
    }

    private static bool Allowed(CustomerCarTemplate t, Func<int, bool> isUnlocked) => !t.IsVip || isUnlocked(t.VehicleID);
}
