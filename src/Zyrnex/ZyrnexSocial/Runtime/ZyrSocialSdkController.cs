using Curbside.Engine.Sessions;
using ZyrnexBridges;
using ZyrnexCoroutine;
using ZyrnexGM;
using ZyrnexLog;

namespace ZyrnexSocial;

/// <summary>
/// Connects the game to the social SDK: starts it, passes the advertiser-tracking permission and reports the
/// app's activation. Tracking follows the player's consent decision, and the activation (an event about the
/// player) is reported only once the player has consented. Game time stops while the SDK's overlay hides the game.
/// </summary>
public static class ZyrSocialSdkController
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public ISocialSdk? Sdk;
        public bool IsStarted;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    private static State S => Shared.Value;

    // A logger keeps no state of its own: shared by every session.
    private static readonly ZyrLog _log = new(nameof(ZyrSocialSdkController), DebugLevels.Debug);

    // The owner of the time-scale request made while the SDK's overlay covers the game.
    private static readonly object OverlayPause = new();

    /// <summary>The SDK, handed in by the composition root; without it nothing happens.</summary>
    public static ISocialSdk? Sdk { get => S.Sdk; set => S.Sdk = value; }

    /// <summary>Runs once, after the first scene has loaded.</summary>
    public static void Initialize()
    {
        if (S.IsStarted || Sdk is not { } sdk) return;
        S.IsStarted = true;
        if (sdk.IsInitialized)
        {
            OnInitialized();
            return;
        }
        sdk.Init(OnInitComplete, OnHideGame);
    }

    public static void ActivateApp() => Sdk?.ActivateApp();

    private static void OnInitComplete()
    {
        if (Sdk is { IsInitialized: true }) OnInitialized();
        else _log.Error("The social SDK failed to initialise.");
    }

    private static void OnHideGame(bool isGameShown)
    {
        var clock = CoroutineController.AttachedWorld?.Time;
        if (clock == null) return;
        if (isGameShown) clock.ClearTimeScale(OverlayPause);
        else clock.RequestTimeScale(OverlayPause, 0f);
    }

    private static void OnInitialized()
    {
        Sdk?.SetDataProcessingOptions([]);
        if (ZyrGmIDFAController.IsAuthorizationNeeded() &&
            ZyrGmIDFAController.IDFAAuthorizationStatus == IDFAAuthorizationStatus.NotDetermined)
        {
            ZyrGmIDFAController.AuthorizationStatusChanged += OnAuthorizationStatusChanged;
            return;
        }
        var systemAllows = !ZyrGmIDFAController.IsAuthorizationNeeded() ||
                           ZyrGmIDFAController.IDFAAuthorizationStatus == IDFAAuthorizationStatus.Authorized;
        ApplyTrackingAndActivate(systemAllows);
    }

    private static void OnAuthorizationStatusChanged(IDFAAuthorizationStatus status)
    {
        ZyrGmIDFAController.AuthorizationStatusChanged -= OnAuthorizationStatusChanged;
        ApplyTrackingAndActivate(status == IDFAAuthorizationStatus.Authorized);
    }

    // Tracking is on only when both the system permission and the player's consent allow it.
    private static void ApplyTrackingAndActivate(bool systemAllows) => BridgeConsent.DoAfterConsent(consented =>
    {
        Sdk?.SetAdvertiserTrackingEnabled(systemAllows && consented);
        if (consented) ActivateApp();
    });
}
