namespace Curbside.Game.Views.Popups.Upgrade;

/// <summary>
/// Brings a bought valet or manager into the level: a world service of whoever owns the workers. The rows
/// store the purchase themselves, so without this service a hire still counts and shows at the next load.
/// </summary>
public interface IStaffHiring
{
    /// <summary>Unlocks the level's valet with this valet id (1 to 5, or a custom valet's id).</summary>
    void HireValet(int valetId);

    /// <summary>Unlocks the level's manager.</summary>
    void HireManager();
}
