/*
 * Creates the service screens in code and registers each with its manager under a content type, by
 * which navigation opens it later. Build runs BuildOverlays and BuildPopups, which can also be
 * called separately. Plain messages come from MessageOverlay, while the loading, consent, tracking
 * and update screens have their own builders here. Those builders start from
 * ServiceScreenLayout.Root, which is inactive, lay out a card, and add the view component last
 * with its parts already assigned. The privacy link is kept per session and is read while the
 * consent overlay is being built.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Sessions;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.Models;
using Curbside.Game.ZyrnexTemplates.Ad;
using Curbside.Game.ZyrnexTemplates.Purchase;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;

namespace Curbside.Game.ZyrnexTemplates.Common;

/// <summary>
/// Builds the service screens under the scene's overlay and popup managers and defines them there: the loading,
/// no-internet, adverts-not-ready, purchase, restore, consent and tracking overlays, and the update-required,
/// no-ads and interstitial reward popups.
/// </summary>
public static class ServiceScreens
{
    public static readonly Color Band = Palette.Accent;
    public static readonly Color Good = Palette.Money;
    public static readonly Color Bad = Palette.Danger;

    /// <summary>Privacy policy pages shown by the consent overlay.</summary>
    public static string PrivacyPolicyLink { get => Shared.Value.PrivacyPolicyLink; set => Shared.Value.PrivacyPolicyLink = value; }

    // What one game session keeps of its service screens: two worlds never share it.
    private sealed class State
    {
        public string PrivacyPolicyLink = "https://curbside.example/privacy";
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    public static void Build(PopupManager popups, OverlayManager overlays)
    {
        BuildOverlays(overlays);
        BuildPopups(popups);
    }

    public static void BuildOverlays(OverlayManager overlays)
    {
        // MessageOverlay.Build hands its OK button to the view as CloseButton, so the plain
        // overlays need no click handler here; the consent and tracking overlays get their buttons
        // wired separately.
        Define(overlays, CommonContentTypes.LoadingOverlay, BuildLoading(overlays));
        Define(overlays, CommonContentTypes.NoInternetOverlay, MessageOverlay.Build<NoInternetOverlay>(overlays, "No Internet Overlay",
            "No Internet", "Please check your connection\nand try again.", Bad));
        Define(overlays, AdContentTypes.AdsNotReadyOverlay, MessageOverlay.Build<AdsNotReadyOverlay>(overlays, "Ads Not Ready Overlay",
            "No Video Yet", "There is no video to watch right now.\nPlease try again in a moment.", Band));
        Define(overlays, PurchaseContentTypes.PurchaseSuccessOverlay, MessageOverlay.Build<PurchaseSuccessOverlay>(overlays, "Purchase Success Overlay",
            "Thank You!", "Your purchase is complete.", Good));
        Define(overlays, PurchaseContentTypes.PurchaseFailedOverlay, MessageOverlay.Build<PurchaseFailedOverlay>(overlays, "Purchase Failed Overlay",
            "Purchase Failed", "The purchase did not go through.\nPlease try again later.", Bad));
        Define(overlays, PurchaseContentTypes.PurchasePendingOverlay, MessageOverlay.Build<PurchasePendingOverlay>(overlays, "Purchase Pending Overlay",
            "Purchase Pending", "Your payment is being confirmed.\nIt will be added as soon as it is.", Band));
        Define(overlays, PurchaseContentTypes.RestoreSuccessOverlay, MessageOverlay.Build<RestoreSuccessOverlay>(overlays, "Restore Success Overlay",
            "Restored", "Your earlier purchases are back.", Good));
        Define(overlays, PurchaseContentTypes.RestoreFailedOverlay, MessageOverlay.Build<RestoreFailedOverlay>(overlays, "Restore Failed Overlay",
            "Restore Failed", "Your earlier purchases could not be restored.", Bad));
        Define(overlays, AdUiController.ConsentOverlay, BuildConsent(overlays));
        Define(overlays, CommonContentTypes.IDFAAuthorizationOverlay, BuildTrackingPrePrompt(overlays));
    }

    public static void BuildPopups(PopupManager popups)
    {
        // Added without Define, which takes overlays only; BuildUpdateRequired sets the view's
        // ContentType itself.
        popups.AddDefinition(CommonContentTypes.UpdateRequiredPopup, BuildUpdateRequired(popups));
        GameScreens.AddView(GameContentTypes.NoAdsPopup, NoAdsPopupBuilder.Build(popups), null, popups);
        GameScreens.AddView(GameContentTypes.NewInterstitialPopup, NewInterstitialPopupBuilder.Build(popups), null, popups);
    }

    private static void Define(OverlayManager overlays, string contentType, OverlayView view)
    {
        // The view must carry the same content type it is registered under: NoInternetOverlay, for
        // one, compares its ContentType with the active one before closing through the manager.
        view.ContentType = contentType;
        overlays.AddDefinition(contentType, view);
    }

    private static LoadingOverlay BuildLoading(Component parent)
    {
        var root = ServiceScreenLayout.Root(parent, "Loading Overlay");
        var card = UiFactory.CreateImage(root.Transform, "Card", ServiceScreenLayout.Card, "UI/RoundedRect");
        card.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(520, 420));
        var ring = UiFactory.CreateImage(card, "Spinner", Palette.Accent, "UI/Ring");
        // The pivot is the ring's centre, so it turns in place. It lies 150 below the card's top
        // and is 180 high, so it spans 60 to 240, clear of the message that starts at 280.
        ring.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(180, 180), new Vector2(0.5f));
        var gap = UiFactory.CreateImage(ring, "Spinner Gap", ServiceScreenLayout.Card, "UI/Circle");
        // A disc in the card's colour that hides part of the ring, from 10 above its top edge to
        // 50 below it. As a child of the ring it turns with it, which makes the rotation visible.
        gap.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, 10), new Vector2(60, 60), new Vector2(0.5f, 1));
        ServiceScreenLayout.Text(card, "Message", "Loading...", 280, 80, 48);
        return (LoadingOverlay)root.AddComponent(new LoadingOverlay { Spinner = ring.RectTransform });
    }

    private static ConsentOverlay BuildConsent(Component parent)
    {
        var root = ServiceScreenLayout.Root(parent, "Consent Overlay");
        var card = ServiceScreenLayout.CardWithTitle(root, 1020, "Your Privacy", Band);
        var text = ServiceScreenLayout.Text(card, "Policy Text", "", 170, 620, 40);
        // Lets pointer events reach the text, which the view holds as its link text.
        text.RaycastTarget = true;
        // Both platform links take the session's value at this moment, so PrivacyPolicyLink has to
        // be set before the overlays are built; a later change does not reach these fields.
        var view = new ConsentOverlay { _linkText = text, _androidPrivacyPolicyLink = PrivacyPolicyLink, _iosPrivacyPolicyLink = PrivacyPolicyLink };
        var ok = ServiceScreenLayout.Button(card, "OK", "OK", Good, 50);
        ok.OnClick.AddListener(view.OnOkButtonClicked);
        return (ConsentOverlay)root.AddComponent(view);
    }

    private static IDFAAuthorizationOverlay BuildTrackingPrePrompt(Component parent)
    {
        var root = ServiceScreenLayout.Root(parent, "Tracking Pre-Prompt Overlay");
        var card = ServiceScreenLayout.CardWithTitle(root, 880, "Tailored Ads", Band);
        // Header and description are built empty; IDFAAuthorizationOverlay.Open fills them from
        // its remote strings.
        var header = ServiceScreenLayout.Text(card, "Header", "", 180, 200, 52);
        var description = ServiceScreenLayout.Text(card, "Description", "", 400, 120, 42);
        var glow = UiFactory.CreateImage(card, "Allow Glow", Palette.Highlight, "UI/RoundedRect");
        // Forms a rim of 20 units around the Allow button: the glow is 560 wide and spans 175 to
        // 345 above the card's bottom, the button is 520 wide and spans 195 to 325.
        glow.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 175), new Vector2(560, 170), new Vector2(0.5f, 0));
        // The rim reaches beyond the button and must not take clicks itself.
        glow.RaycastTarget = false;
        var allow = ServiceScreenLayout.Button(card, "Allow", "Allow", Good, 195, 520);
        // The background has zero alpha, so only the label shows, while the button keeps a 300 by
        // 90 area. It ends 150 above the card's bottom, 25 below the glow.
        var later = UiFactory.CreateButton(card, "Later", "Later", new Color(0, 0, 0, 0), new Vector2(300, 90));
        later.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(300, 90), new Vector2(0.5f, 0));
        // The root is still inactive, so the search has to include inactive objects. The line
        // relies on CreateButton adding a UiText child and fails with a null reference if there is
        // none.
        later.GetComponentInChildren<UiText>(includeInactive: true)!.Color = Palette.Apron;
        return (IDFAAuthorizationOverlay)root.AddComponent(new IDFAAuthorizationOverlay
        {
            _headerText = header, _descriptionText = description, _allowButton = allow, _laterButton = later, _glowImage = glow,
        });
    }

    private static UpdateRequiredPopup BuildUpdateRequired(Component parent)
    {
        var root = ServiceScreenLayout.Root(parent, "Update Required Popup");
        var card = ServiceScreenLayout.CardWithTitle(root, 520, "Update Required", Band);
        ServiceScreenLayout.Text(card, "Message", "A new version of the game is out.\nPlease update to keep playing.", 180, 150);
        var view = new UpdateRequiredPopup { ContentType = CommonContentTypes.UpdateRequiredPopup };
        // The button runs the view's own handler and is not set as a close button.
        // ClosePopupHelper also leaves this popup open when the backdrop is clicked.
        ServiceScreenLayout.Button(card, "OK", "Update", Good, 40).OnClick.AddListener(view.OnOkButtonClicked);
        return (UpdateRequiredPopup)root.AddComponent(view);
    }
}
