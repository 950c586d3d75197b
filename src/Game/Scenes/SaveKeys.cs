using Curbside.Engine.Preferences;
using Curbside.Game.Behaviours.ServiceAreas;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Models;
using Curbside.Game.Triggers;
using Curbside.Game.ZyrnexTemplates.Common;

namespace Curbside.Game.Scenes;

/// <summary>
/// Every preference key the game and its service layer write, from the tables each writer declares. When "Main"
/// is built, before the first save pass, the entries under any other key are dropped from the save.
/// </summary>
public static class SaveKeys
{
    // Built once from immutable tables: shared by every session.
    public static readonly PreferenceKeyRegistry Known = new(
    [
        // The game.
        StatKeys.StoredKeys,
        SessionSeed.StoredKeys,
        UnlockBehaviour.StoredKeys,
        ParkAreaInteractable.StoredKeys,
        RepairAreaController.StoredKeys,
        IDFAAuthorizationOverlay.StoredKeys,
        // The service layer and the platform below it.
        ZyrnexGM.ZyrGmConfig.StoredKeys,
        ZyrnexGM.ZyrGmControllerBase.StoredKeys,
        ZyrnexGM.ZyrGmSessionReporting.StoredKeys,
        ZyrnexGM.ZyrGmPlayerProgress.StoredKeys,
        ZyrnexGM.ZyrGmIDFAController.StoredKeys,
        ZyrnexGM.ZyrGmLiveTune.StoredKeys,
        ZyrnexGM.RemoteSettings.ZyrGmRemoteSettings.StoredKeys,
        ZyrnexAd.ZyrAdController.StoredKeys,
        DravConsent.DravConsentService.StoredKeys,
        ZyrnexRateUs.ZyrRateUsController.StoredKeys,
        ZyrnexUtils.DeviceUtility.StoredKeys,
        ZyrnexGMPurchase.Demo.PurchaseDemoScene.StoredKeys,
        Curbside.PlatformSdks.Consent.DesktopConsentPlatform.StoredKeys,
    ]);

    /// <summary>Drops the session's stored entries that no key above names, in one write, logged once.</summary>
    public static int DropUnknown() => Known.DropUnknown(Prefs.Store);
}
