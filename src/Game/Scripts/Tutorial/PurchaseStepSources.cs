/*
 * Connects each step's OnUpgradeUnlocked to the static UpgradeUnlocked event by supplying the
 * partial methods that the step calls behind its own attached flag.
 */
using Curbside.Game.Models;
using Curbside.Game.Views.Popups.Upgrade;

namespace Curbside.Game.Tutorial;

// The purchase steps hear of bought rows through the upgrade rows' own notification.
public sealed partial class ValetUnlockPointerTutorialData
{
    private Action<UpgradeType>? _upgradeUnlocked;

    partial void AttachUpgradeSource()
    {
        // Only the delegate is reused; attaching twice without a detach would register it twice.
        _upgradeUnlocked ??= OnUpgradeUnlocked;
        UpgradeLineElement.UpgradeUnlocked += _upgradeUnlocked;
    }

    partial void DetachUpgradeSource() => UpgradeLineElement.UpgradeUnlocked -= _upgradeUnlocked;
}

public sealed partial class ValetUpgradePointerTutorialData
{
    private Action<UpgradeType>? _upgradeUnlocked;

    partial void AttachUpgradeSource()
    {
        _upgradeUnlocked ??= OnUpgradeUnlocked;
        UpgradeLineElement.UpgradeUnlocked += _upgradeUnlocked;
    }

    /// <summary>
    /// Removing the null delegate before any attach changes nothing.
    /// </summary>
    partial void DetachUpgradeSource() => UpgradeLineElement.UpgradeUnlocked -= _upgradeUnlocked;
}
