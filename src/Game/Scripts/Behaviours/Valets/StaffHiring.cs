/*
 * Carries a hire or upgrade through to the workers: a valet's Unlock records its own purchase in
 * the zone data, while the manager's purchase is recorded here before his Unlock.
 */
using Curbside.Engine;
using Curbside.Game.Models;

namespace Curbside.Game.Behaviours.Valets;

/// <summary>The staff as the upgrade rows reach them: every call looks in the level that is loaded now.</summary>
public sealed class StaffHiring(World world) : IStaffHiring
{
    public bool HireValet(int valetId)
    {
        // Inactive valets count too, since CheckActive hides each one not yet bought.
        foreach (var valet in world.FindObjectsOfType<ValetWorkerController>(includeInactive: true))
        {
            if (valet.ValetID != valetId || valet.IsSpecialValet) continue;
            valet.Unlock();
            // Any type but ValetSpeed has the same effect here: only the stands are told.
            UpgradeApplied(UpgradeType.Valet1);
            return true;
        }
        return false;
    }

    public bool HireManager()
    {
        var manager = world.FindObjectOfType<ManagerController>(includeInactive: true);
        if (manager == null) return false;
        // Set before Unlock, which may activate him: his Start reads this flag and would hide him
        // again.
        PlayerData.Instance.CurrentZoneData.IsManagerPurchased = true;
        manager.Unlock();
        return true;
    }

    public void UpgradeApplied(UpgradeType upgrade)
    {
        // Active valets suffice, as a hidden one recomputes its speed in OnEnable.
        if (upgrade == UpgradeType.ValetSpeed)
            foreach (var valet in world.FindObjectsOfType<ValetWorkerController>())
                if (!valet.IsSpecialValet) valet.UpdateSpeed();
        foreach (var stand in world.FindObjectsOfType<HireManagerStandController>(includeInactive: true)) stand.OnUpgradeApplied();
    }
}
