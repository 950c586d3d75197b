using ZyrnexGM;
using ZyrnexNavigation.Models;

namespace Curbside.Game.ZyrnexTemplates.Common;

/// <summary>Asks the player to update; its OK button opens the store page. The backdrop does not close it.</summary>
public class UpdateRequiredPopup : PopupView
{
    public void OnOkButtonClicked() => ZyrGm.OpenStorePage();
}
