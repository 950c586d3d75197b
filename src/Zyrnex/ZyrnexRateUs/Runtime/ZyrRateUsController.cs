using Curbside.Engine.Sessions;
using System.Collections;
using Curbside.Engine.Preferences;
using Curbside.Engine.Routines;
using PlatformSdks.Purchasing.Review;
using ZyrnexCoroutine;
using ZyrnexGM;
using ZyrnexGM.RemoteSettings;
using ZyrnexLog;
using ZyrnexUtils;

namespace ZyrnexRateUs;

/// <summary>
/// Decides when to ask the player for a store rating: counts the game's rate-us moments in stored preferences,
/// grants a first prompt at the initial threshold and then one every interval, checks the connection with a ping
/// and hands the rest to the store's in-app review. Nothing of the review's outcome comes back.
/// </summary>
public static class ZyrRateUsController
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public RemoteBool? RateUsPopupEnabled;
        public RemoteInt? RateUsInterval;
        public RemoteBool? RateUsEnabled;
        public RemoteInt? RateUsInitialThreshold;
        public RemoteInt? RateUsPingTimeOut;
        public ReviewInfo? PlayReviewInfo;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    private static State S => Shared.Value;

    private const string _rateUsTotalTryCountKey = "rateUsTotalTryCount";
    private const string _rateUsInGameInitialShownKey = "rateUsInGameInitialShown";
    private const string _rateUsSuccessfulShownCountKey = "rateUsSuccessfulShownCount";
    private const string _rateUsShownKey = "zyrnexRateUsShown";

    /// <summary>The preference keys the rate-us prompt writes or reads, for the save's key registry (immutable, shared by every session).</summary>
    public static readonly PreferenceKeys StoredKeys = new([_rateUsTotalTryCountKey, _rateUsInGameInitialShownKey, _rateUsSuccessfulShownCountKey, _rateUsShownKey]);

    // The store's review API is a service of the service layer's world, set up by the composition root.
    private static IReviewManager? ReviewManager => CoroutineController.AttachedWorld?.FindService<IReviewManager>();

    // A logger keeps no state of its own: shared by every session.
    private static readonly ZyrLog Log = new("ZyrRateUsController", DebugLevels.Debug);

    /// <summary>Remote "rateUsPopupEnabled"; nothing in the game reads it.</summary>
    public static RemoteBool? RateUsPopupEnabled { get => S.RateUsPopupEnabled; private set => S.RateUsPopupEnabled = value; }

    /// <summary>"zyrnexRateUsShown": 1 once a review flow was started.</summary>
    public static bool RateUsShown
    {
        set => Prefs.SetInt(_rateUsShownKey, value ? 1 : 0);
    }

    /// <summary>"rateUsInGameInitialShown": true only when stored as 1.</summary>
    public static bool RateUsInitialShown
    {
        get => Prefs.GetInt(_rateUsInGameInitialShownKey, 0) == 1;
        set => Prefs.SetInt(_rateUsInGameInitialShownKey, value ? 1 : 0);
    }

    /// <summary>"rateUsSuccessfulShownCount": review flows started.</summary>
    public static int RateUsSuccessfulShownCount
    {
        get => Prefs.GetInt(_rateUsSuccessfulShownCountKey, 0);
        set => Prefs.SetInt(_rateUsSuccessfulShownCountKey, value);
    }

    private static int RateUsTotalTryCount
    {
        get => Prefs.GetInt(_rateUsTotalTryCountKey, 0);
        set => Prefs.SetInt(_rateUsTotalTryCountKey, value);
    }

    /// <summary>Creates the remote variables; the composition root calls it once the first scene has loaded.</summary>
    public static void Initialize()
    {
        if (S.RateUsEnabled != null) return;
        S.RateUsInterval = new RemoteInt("rateUsInterval", 3);
        S.RateUsEnabled = new RemoteBool("rateUsEnabled", true);
        RateUsPopupEnabled = new RemoteBool("rateUsPopupEnabled", false);
        S.RateUsInitialThreshold = new RemoteInt("rateUsInitialThreshold", 2);
        S.RateUsPingTimeOut = new RemoteInt("rateUsPingTimeOut", 1000);
    }

    /// <summary>The game's rate-us moment: counts it and, when a prompt is due and the device is online, asks the store.</summary>
    public static void ShowRateUs()
    {
        if (CheckRateUsReady()) PingAndInitiate();
    }

    /// <summary>Counts one attempt and tells whether a prompt is due.</summary>
    public static bool CheckRateUsReady()
    {
        EnsureInitialized();
        var count = RateUsTotalTryCount + 1;
        RateUsTotalTryCount = count;
        if (!ZyrGm.IsInitialized || !S.RateUsEnabled!) return false;

        if (RateUsInitialShown) return IsMultiple(count, S.RateUsInterval!);
        if (!IsMultiple(count, S.RateUsInitialThreshold!)) return false;
        RateUsTotalTryCount = 0;
        RateUsInitialShown = true;
        return true;
    }

    // A remote value of 0 never matches (it would divide by zero); a negative one matches like its absolute value.
    private static bool IsMultiple(int count, int every) => every != 0 && (long)count % every == 0;

    private static void PingAndInitiate() =>
        InternetConnectionController.PingGoogle(reachable =>
        {
            if (reachable) InitiateRateUs();
        }, S.RateUsPingTimeOut!);

    private static void InitiateRateUs()
    {
        RateUsShown = true;
        RateUsSuccessfulShownCount++;
        CoroutineController.StartCoroutine(RequestReviewInfo(), onFinished: stopped =>
        {
            if (!stopped && S.PlayReviewInfo != null) CoroutineController.StartCoroutine(LaunchReviewFlow());
        });
    }

    private static IEnumerator RequestReviewInfo()
    {
        var manager = ReviewManager;
        if (manager == null)
        {
            Log.Error("No store review is set; the rating cannot be asked for.", "RequestReviewInfo");
            yield break;
        }
        var request = manager.RequestReviewFlow();
        yield return new WaitUntil(() => request.IsDone);
        if (request.Error != ReviewErrorCode.NoError)
        {
            yield return null;
            Log.Error("The store refused the review request: " + request.Error, "RequestReviewInfo");
        }
        if (!request.IsSuccessful) yield break;
        S.PlayReviewInfo = request.Result;
    }

    private static IEnumerator LaunchReviewFlow()
    {
        var info = S.PlayReviewInfo;
        var manager = ReviewManager;
        if (info == null || manager == null) yield break;
        var launch = manager.LaunchReviewFlow(info);
        yield return new WaitUntil(() => launch.IsDone);
        S.PlayReviewInfo = null;
    }

    // The variables come from Initialize; a caller that runs earlier gets them created rather than a crash.
    private static void EnsureInitialized()
    {
        if (S.RateUsEnabled != null) return;
        Log.Error("ZyrRateUsController was used before Initialize; its remote variables are created now.");
        Initialize();
    }
}
