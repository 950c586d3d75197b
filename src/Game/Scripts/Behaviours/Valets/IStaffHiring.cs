using Curbside.Game.Models;

namespace Curbside.Game.Behaviours.Valets;

/// <summary>
/// What the upgrade rows call on the staff: hire the valet with a row's id or the manager, and tell the staff
/// that an upgrade was applied (the valets' speed follows the speed row). Found as a world service.
/// </summary>
public interface IStaffHiring
{
    /// <summary>Buys the level's valet with this id; false when the level has none.</summary>
    bool HireValet(int valetId);

    /// <summary>Hires the level's manager; false when the level has none.</summary>
    bool HireManager();

    void UpgradeApplied(UpgradeType upgrade);
}
