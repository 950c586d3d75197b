using System.Collections;
using System.Globalization;
using Curbside.Engine.Serialization;
using ZyrnexCoroutine;
using ZyrnexUtils;

namespace ZyrnexGM;

public static partial class ZyrGm
{
    /// <summary>The protocol version this client speaks, sent as "1.3" in every form.</summary>
    private const double ClientApiVersion = 1.3;

    public const string TrackerPath = "/tracker";

    /// <summary>The backend base URL from the installation's settings (HTTPS, or HTTP on loopback); null when unset.</summary>
    public static string? ZyrGmBaseUrl => ZyrGmBackendSettings.NormalizeBaseUrl(ZyrGmBackendSettings.Current.BaseUrl);

    /// <summary><see cref="ZyrGmBaseUrl"/> + "/tracker"; null when no base URL is set.</summary>
    public static string? ZyrGmTrackerUrl => ZyrGmBaseUrl is { } url ? url + TrackerPath : null;

    /// <summary>
    /// A new form holding, in this order, the three fields every request begins with: "clientApiVersion",
    /// "secretKey" (the build's secret key, or the session token once registered) and "gameId".
    /// </summary>
    public static ZyrGmForm CreateRequest()
    {
        var form = new ZyrGmForm();
        form.AddField("clientApiVersion", ClientApiVersion.ToString(CultureInfo.InvariantCulture));
        form.AddField("secretKey", Config?.SecretKey ?? string.Empty);
        form.AddField("gameId", Config?.GameId ?? 0);
        return form;
    }

    /// <summary>
    /// Posts the form to <see cref="ZyrGmTrackerUrl"/> + <paramref name="endpoint"/> ("/initialize", ...).
    /// Without a configured backend the request fails at once as a connection error (logged once per run).
    /// </summary>
    public static ZyrGmRequest PostToTracker(string endpoint, ZyrGmForm form, int timeOutSeconds = 0, bool expectContinue = false,
        bool chunkedTransfer = true)
    {
        var url = TrackerUrlFor(endpoint);
        return ZyrGmHttp.Post(url, form, timeOutSeconds, expectContinue, chunkedTransfer);
    }

    /// <summary>As <see cref="PostToTracker(string, ZyrGmForm, int, bool, bool)"/> with a time-out of any length.</summary>
    internal static ZyrGmRequest PostToTracker(string endpoint, ZyrGmForm form, TimeSpan timeOut, bool expectContinue = false,
        bool chunkedTransfer = true) =>
        ZyrGmHttp.Post(TrackerUrlFor(endpoint), form, timeOut, expectContinue, chunkedTransfer);

    private static string? TrackerUrlFor(string endpoint)
    {
        var tracker = ZyrGmTrackerUrl;
        if (tracker == null && !S.NotConfiguredLogged)
        {
            S.NotConfiguredLogged = true;
            Log.Error("The backend base URL is not set; the game plays offline.");
        }
        return tracker == null ? null : tracker + endpoint;
    }

    // ---------------------------------------------------------------- other requests

    /// <summary>
    /// Asks the backend to delete the player's remote data, only when remote player data is enabled; when the
    /// request got through (whatever the reply says) the local snapshot becomes "{}".
    /// </summary>
    public static async Task SendDeletePlayerDataRequest()
    {
        if (!GameSettings.remotePlayerDataEnabled) return;
        var form = CreateRequest();
        form.AddField("playerId", PlayerId);
        using var request = PostToTracker("/deleteRemotePlayerData", form, expectContinue: true);
        await request;
        if (request.Succeeded) RemotePlayerData = EmptyRemotePlayerData;
    }

    /// <summary>Not available: the backend has no endpoint for it yet.</summary>
    public static void SendDeviceProperties(string deviceName, string deviceId) =>
        Log.Error("Do not use this function, waiting for end-point url and implementation is not ready yet!");

    /// <summary>
    /// Opens the store page of <see cref="ZyrGmGameSettings.AppStoreId"/>. This desktop build is neither
    /// Android nor iPhone, so it opens the other store's app page (host + "/app/id" + the id). The page is
    /// handed to <see cref="UrlOpener"/>; nothing opens when the host is not configured.
    /// </summary>
    public static void OpenStorePage()
    {
        var url = StorePageUrl(isAndroid: false);
        if (url == null)
        {
            Log.Error("The store page cannot be opened: no store host or app store id is configured.");
            return;
        }
        UrlOpener?.Invoke(url);
    }

    /// <summary>Opens a URL in the system browser; set by the composition root (no effect when unset).</summary>
    public static Action<string>? UrlOpener { get => S.UrlOpener; set => S.UrlOpener = value; }

    /// <summary>The store page URL on Android ("/store/apps/details?id=") or elsewhere ("/app/id" + id); null when unconfigured.</summary>
    internal static string? StorePageUrl(bool isAndroid)
    {
        var id = GameSettings.AppStoreId;
        if (string.IsNullOrEmpty(id)) return null;
        var settings = ZyrGmBackendSettings.Current;
        var host = ZyrGmBackendSettings.NormalizeBaseUrl(isAndroid ? settings.AndroidStoreHost : settings.AppleStoreHost);
        if (host == null) return null;
        return isAndroid
            ? host + "/store/apps/details?id=" + Uri.EscapeDataString(id)
            : host + "/app/id" + Uri.EscapeDataString(id);
    }

    /// <summary>
    /// A routine wait that ends when the predicate is true or the time-out (game seconds) has run out; each check
    /// first takes the frame's game time off the remaining time.
    /// </summary>
    public sealed class WaitUntilWithTimeout(float timeOutSeconds, Func<bool> predicate) : IEnumerator
    {
        private readonly float _timeOut = timeOutSeconds;
        private float _remaining = timeOutSeconds;

        public object? Current => null;

        public bool MoveNext()
        {
            _remaining -= CoroutineController.AttachedWorld?.Time.DeltaTime ?? 0f;
            if (_remaining <= 0f) return false;
            return !predicate();
        }

        public void Reset() => _remaining = _timeOut;
    }
}

/// <summary>The reply of "/getServerTime": Unix time in milliseconds, as text.</summary>
public sealed class ServerDateTime
{
    public string? timestamp;
}
