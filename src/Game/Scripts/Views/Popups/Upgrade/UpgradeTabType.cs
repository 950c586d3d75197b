namespace Curbside.Game.Views.Popups.Upgrade;

/// <summary>The two tabs of the valet stand's upgrade popup.</summary>
public enum UpgradeTabType
{
    Upgrade = 0,
    Staff = 1,
}
