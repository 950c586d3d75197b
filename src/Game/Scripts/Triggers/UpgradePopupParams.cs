using Curbside.Game.Behaviours.ValetBank;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Triggers;

/// <summary>The opening record of the valet stand's upgrade popup: the stand's valet bank, for the rename button.</summary>
public sealed class UpgradePopupParams(string contentType, NavigationType navigationType = NavigationType.Queue, bool forceShow = false,
    bool showBackgroundImage = true) : PopupParams(contentType, navigationType, forceShow, showBackgroundImage)
{
    public IBusinessNaming? ValetBankController { get; set; }
}
