using Curbside.Engine.Sessions;
using System.Collections;
using System.Globalization;
using ZyrnexCoroutine;
using ZyrnexGM.Models.UpdateSession;
using ZyrnexLog;
using ZyrnexUtils.Models;

namespace ZyrnexGM;

/// <summary>
/// The one object through which the rest of the system reports to the backend: advert starts, ends and
/// impressions (forwarded to the session reporter), payment validation, the attribution data, the advertising
/// id and the push token. The backend client creates one when it is built (<see cref="ZyrGm.Reporting"/>).
/// </summary>
public sealed class ZyrGmReporting : IDisposable
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public Dictionary<string, object?>? AttributionReply;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    private static State S => Shared.Value;

    private const int RetryInterval = 10;
    private readonly RetryBackoff _attributionBackoff = new();
    private readonly RetryBackoff _advertisingIdBackoff = new();
    private readonly RetryBackoff _pushTokenBackoff = new();

    /// <summary>A validation that has had no answer in this many seconds of real time counts as failed.</summary>
    internal const float PaymentTimeOutSeconds = 30f;

    private readonly Queue<PendingPayment> _pendingPayments = new();
    private IEnumerator? _paymentRoutine;
    private readonly ZyrGmSessionReporting _zyrGmSessionReporting;
    private bool _authorizationHandlerAttached;
    private bool _disposed;

    internal readonly ZyrLog Log = new("ZyrGm", DebugLevels.Debug);

    public ZyrGmReporting()
    {
        ZyrGmConfig.AdvertisingIdReceived += OnAdvertisingIdReceived;
        if (ZyrGmIDFAController.IDFAAuthorizationStatus == IDFAAuthorizationStatus.NotDetermined)
        {
            ZyrGmIDFAController.AuthorizationStatusChanged += OnAuthorizationStatusChanged;
            _authorizationHandlerAttached = true;
        }
        _zyrGmSessionReporting = new ZyrGmSessionReporting();
    }

    /// <summary>The parsed reply of the last accepted attribution request; it lives for the whole run.</summary>
    public static Dictionary<string, object?>? AttributionReply { get => S.AttributionReply; private set => S.AttributionReply = value; }

    /// <summary>The session reporter this facade owns.</summary>
    internal ZyrGmSessionReporting SessionReporting => _zyrGmSessionReporting;

    /// <summary>A receipt validation runs or waits to run; a caller may still ask for another, which then waits its turn.</summary>
    public bool IsPaymentInProgress =>
        _pendingPayments.Count > 0 || (_paymentRoutine != null && CoroutineController.IsCoroutineRunning(_paymentRoutine));

    // ---------------------------------------------------------------- advert events

    /// <summary>An interstitial or rewarded advert went on screen: play time stops, with a report.</summary>
    public void AdStarted() => _zyrGmSessionReporting.OnAdStarted();

    /// <summary>The interstitial or rewarded advert ended: play time restarts.</summary>
    public void AdFinished() => _zyrGmSessionReporting.OnAdFinished();

    /// <summary>Adds a paid impression to the session's impression totals.</summary>
    public void SaveAdWatched(ImpressionData impressionData) => _zyrGmSessionReporting.SaveAdWatched(impressionData);

    /// <summary>Counts one watched banner, interstitial or rewarded advert.</summary>
    public void SaveAdWatched(AdFormat adFormat) => _zyrGmSessionReporting.SaveAdWatched(adFormat);

    /// <summary>Adds to the format's estimated revenue of the legacy report.</summary>
    public void UpdateEstimatedAdRevenue(double revenue, AdFormat adFormat) =>
        _zyrGmSessionReporting.UpdateEstimatedAdRevenue(revenue, adFormat);

    /// <summary>With remote player data on, a report that carries the player-data patch at once.</summary>
    public void SendRemotePlayerDataWhenPurchaseSuccessful()
    {
        if (ZyrGm.GameSettings.remotePlayerDataEnabled) _zyrGmSessionReporting.ReportSessionWhenPurchaseSuccessful();
    }

    // ---------------------------------------------------------------- advertising id and tracking permission

    /// <summary>A usable advertising id arrived: on the first session it goes out once the game's start-up gate is open.</summary>
    private void OnAdvertisingIdReceived() => ZyrGmControllerBase.DoAfterInitialized(() =>
    {
        if (!_disposed && ZyrGm.Config?.IsFirstSession == true) UpdatePlayerAdvertisingId(false);
    });

    /// <summary>The tracking prompt was answered: an authorised player's advertising id is sent again. Heard once.</summary>
    private void OnAuthorizationStatusChanged(IDFAAuthorizationStatus status)
    {
        DetachAuthorizationHandler();
        if (status == IDFAAuthorizationStatus.Authorized) UpdatePlayerAdvertisingId(true);
    }

    private void DetachAuthorizationHandler()
    {
        if (!_authorizationHandlerAttached) return;
        _authorizationHandlerAttached = false;
        ZyrGmIDFAController.AuthorizationStatusChanged -= OnAuthorizationStatusChanged;
    }

    /// <summary>Detaches from the configuration's and the tracking prompt's events and stops the session reporter.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        ZyrGmConfig.AdvertisingIdReceived -= OnAdvertisingIdReceived;
        DetachAuthorizationHandler();
        _zyrGmSessionReporting.Dispose();
    }

    // ---------------------------------------------------------------- payment

    /// <summary>
    /// Validates a store receipt with the backend once the player is registered. The callback receives whether
    /// the backend accepted it and its reply (none when the request failed). Validations run one at a time in
    /// the order asked; one that has no answer within 30 s of real time counts as failed.
    /// </summary>
    public void Payment(bool isSubscription, string? receipt, bool userInitiated, decimal? price, string? currency,
        string? productName, Action<bool, Dictionary<string, object?>?>? callback)
    {
        var payment = new PendingPayment(isSubscription, receipt, userInitiated, price, currency, productName, callback);
        ZyrGm.DoAfterInitialized(() =>
        {
            if (string.IsNullOrEmpty(payment.Receipt))
            {
                Log.Error("Receipt is EMPTY!");
                payment.Callback?.Invoke(false, null);
                return;
            }
            _pendingPayments.Enqueue(payment);
            if (_paymentRoutine != null && CoroutineController.IsCoroutineRunning(_paymentRoutine)) return;
            _paymentRoutine = PaymentRoutine();
            CoroutineController.StartCoroutine(_paymentRoutine);
        });
    }

    private IEnumerator PaymentRoutine()
    {
        var deadlineWait = new PaymentDeadline();
        while (_pendingPayments.TryDequeue(out var payment))
        {
            if (!ZyrGm.IsInitialized)
            {
                payment.Callback?.Invoke(false, null);
                continue;
            }

            var form = ZyrGm.CreateRequest();
            form.AddField("playerId", ZyrGm.PlayerId);
            form.AddField("isSubscription", payment.IsSubscription ? 1 : 0);
            form.AddField("receipt", payment.Receipt);
            if (payment.Price is { } price) form.AddField("price", price.ToString(CultureInfo.InvariantCulture));
            if (payment.Currency != null) form.AddField("currency", payment.Currency);
            if (payment.ProductName != null) form.AddField("productName", payment.ProductName);
            form.AddField("userInitiated", payment.UserInitiated ? 1 : 0);

            using var request = ZyrGm.PostToTracker("/payment", form);
            yield return deadlineWait.Begin(request, PaymentTimeOutSeconds);

            if (!request.IsDone)
            {
                // Released below, which cancels it; the store's purchase must not wait for ever.
                Log.Error("Payment validation timed out after " + PaymentTimeOutSeconds.ToString(CultureInfo.InvariantCulture) + " s.");
                payment.Callback?.Invoke(false, null);
            }
            else if (request.ResponseCode == 200)
            {
                var verdict = ZyrGmHelper.TryGetServerResult(request, out var reply);
                payment.Callback?.Invoke(verdict, reply);
            }
            else
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Payment REJECTED! responseCode: {0} errorCode: {1}",
                    request.ResponseCode, Curbside.Engine.Logging.LogText.Excerpt(request.Text)));
                payment.Callback?.Invoke(false, null);
            }
        }
    }

    /// <summary>A wait that ends when the request is done or the real-time deadline has passed; one per routine, reused.</summary>
    private sealed class PaymentDeadline
    {
        private ZyrGmRequest? _request;
        private double _deadline;
        private readonly Curbside.Engine.Routines.WaitUntil _wait;

        public PaymentDeadline() => _wait = new Curbside.Engine.Routines.WaitUntil(IsOver);

        public Curbside.Engine.Routines.WaitUntil Begin(ZyrGmRequest request, float seconds)
        {
            _request = request;
            _deadline = Now + seconds;
            return _wait;
        }

        private bool IsOver() => _request == null || _request.IsDone || Now >= _deadline;

        private static double Now => CoroutineController.AttachedWorld?.Time.UnscaledTimeAsDouble ?? 0d;
    }

    private readonly record struct PendingPayment(bool IsSubscription, string? Receipt, bool UserInitiated, decimal? Price,
        string? Currency, string? ProductName, Action<bool, Dictionary<string, object?>?>? Callback);

    // ---------------------------------------------------------------- attribution

    /// <summary>Sends the stored install-attribution data once; repeated every 10 s until the backend accepts it.</summary>
    public void UpdatePlayerAttribution() => CoroutineController.StartCoroutine(UpdatePlayerAttributionRoutine());

    private IEnumerator UpdatePlayerAttributionRoutine()
    {
        var config = ZyrGm.Config;
        if (!ZyrGm.IsInitialized || config == null || string.IsNullOrEmpty(config.ConversionData) || config.IsAttributionUpdated)
            yield break;

        var form = ZyrGm.CreateRequest();
        form.AddField("playerId", ZyrGm.PlayerId);
        form.AddField("conversionData", config.ConversionData);
        using var request = ZyrGm.PostToTracker("/updatePlayerAppsFlyerAttributes", form, RetryInterval);
        yield return request.WaitUntilDone;

        if (request.ResponseCode == 200 && ZyrGmHelper.TryGetServerResult(request, out var reply))
        {
            _attributionBackoff.Reset();
            AttributionReply = reply;
            config.IsAttributionUpdated = true;
            if (reply != null)
            {
                if (reply.TryGetValue("refSource", out var source)) config.RefSource = ZyrGmJson.ToText(source);
                if (reply.TryGetValue("refCampaign", out var campaign)) config.RefCampaign = ZyrGmJson.ToText(campaign);
                if (reply.TryGetValue("refAdGroup", out var adGroup)) config.RefAdGroup = ZyrGmJson.ToText(adGroup);
                if (reply.TryGetValue("refCreative", out var creative)) config.RefCreative = ZyrGmJson.ToText(creative);
            }
            yield break;
        }

        Log.Error("Player attribution could NOT be updated!\nresponseCode: " + request.ResponseCode.ToString(CultureInfo.InvariantCulture) +
                  "\nerror: " + request.Error + "\ntext: " + Curbside.Engine.Logging.LogText.Excerpt(request.Text));
        CoroutineController.DoAfterGivenTime(_attributionBackoff.NextDelay(), () =>
        {
            if (!_disposed) UpdatePlayerAttribution();
        });
    }

    // ---------------------------------------------------------------- advertising id

    internal void UpdatePlayerAdvertisingId(bool skipUpdatedFlag) =>
        CoroutineController.StartCoroutine(UpdateAdvertisingIdCoroutine(skipUpdatedFlag));

    private IEnumerator UpdateAdvertisingIdCoroutine(bool skipUpdatedFlag)
    {
        var config = ZyrGm.Config;
        var advertisingId = config?.AdvertisingId;
        if (config == null || string.IsNullOrEmpty(advertisingId) || advertisingId == ZyrGmConfig.LimitedAdvertisingId) yield break;

        if (!ZyrGm.IsInitialized)
        {
            ZyrGm.DoAfterInitialized(() => UpdatePlayerAdvertisingId(skipUpdatedFlag));
            yield break;
        }
        if (!skipUpdatedFlag && config.IsAdvertisingIdUpdated) yield break;

        var form = ZyrGm.CreateRequest();
        form.AddField("playerId", ZyrGm.PlayerId);
        form.AddField("advertiserId", advertisingId);
        using var request = ZyrGm.PostToTracker("/updatePlayerAdvertiserId", form, RetryInterval);
        yield return request.WaitUntilDone;

        // The backend answers this one with its status alone; the body is not judged.
        if (request.ResponseCode == 200)
        {
            _advertisingIdBackoff.Reset();
            config.IsAdvertisingIdUpdated = true;
            yield break;
        }

        Log.Error("Player Advertising Id could NOT be updated! Retrying...");
        CoroutineController.DoAfterGivenTime(_advertisingIdBackoff.NextDelay(), () =>
        {
            if (!_disposed) UpdatePlayerAdvertisingId(skipUpdatedFlag);
        });
    }

    // ---------------------------------------------------------------- push token

    /// <summary>
    /// Sends a push-notification token once the player is registered; repeated every 10 s until accepted.
    /// <paramref name="pushServiceId"/>, the push service's second identifier, travels through the retries and
    /// is not sent.
    /// </summary>
    public void UpdatePushToken(string? pushToken, string? pushServiceId) =>
        ZyrGm.DoAfterInitialized(() => CoroutineController.StartCoroutine(UpdatePushTokenRoutine(pushToken, pushServiceId)));

    private IEnumerator UpdatePushTokenRoutine(string? pushToken, string? pushServiceId)
    {
        if (string.IsNullOrEmpty(pushToken))
        {
            Log.Error("Push token can NOT be empty");
            yield break;
        }
        var config = ZyrGm.Config;
        if (config == null || config.IsPushTokenSent || !ZyrGm.IsInitialized) yield break;

        var form = ZyrGm.CreateRequest();
        form.AddField("playerId", ZyrGm.PlayerId);
        form.AddField("pushToken", pushToken);
        using var request = ZyrGm.PostToTracker("/updatePlayerPushAttributes", form, RetryInterval);
        yield return request.WaitUntilDone;

        if (request.ResponseCode == 200 && ZyrGmHelper.TryGetServerResult(request, out _))
        {
            _pushTokenBackoff.Reset();
            config.IsPushTokenSent = true;
            yield break;
        }

        Log.Error(string.Format(CultureInfo.InvariantCulture, "Push Attributes Update FAILED!\nresponseCode: {0}\nerror: {1}\ntext: {2}",
            request.ResponseCode, request.Error, Curbside.Engine.Logging.LogText.Excerpt(request.Text)));
        CoroutineController.DoAfterGivenTime(_pushTokenBackoff.NextDelay(), () =>
        {
            if (!_disposed) UpdatePushToken(pushToken, pushServiceId);
        });
    }
}
