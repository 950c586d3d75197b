using Curbside.Engine.Sessions;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using ZyrnexLog;

namespace ZyrnexGM;

/// <summary>
/// The installation's backend settings: where the backend is and the values shared with its operator. None has
/// a built-in value and none is ever logged. Without a base URL, or with game id 0, the client plays offline
/// from its cached or built-in remote settings.
/// <para>
/// They are read from <see cref="FileName"/> in the data folder, a JSON object with the members "baseUrl",
/// "gameId", "secretKey", "constantSecretKey", "androidStoreHost" and "appleStoreHost"; members may be left out.
/// </para>
/// </summary>
public sealed record ZyrGmBackendSettings
{
    public const string FileName = "backend.json";

    // A logger keeps no state of its own: shared by every session.
    private static readonly ZyrLog Log = new("ZyrGmBackendSettings", DebugLevels.Debug);

    // The settings in force in one game session: two worlds never share them.
    private sealed class State
    {
        public ZyrGmBackendSettings Current = new();
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    /// <summary>The settings in force: nothing configured until the composition root loads the installation's.</summary>
    public static ZyrGmBackendSettings Current { get => Shared.Value.Current; set => Shared.Value.Current = value; }

    /// <summary>The backend's base URL without a trailing "/": HTTPS, or plain HTTP on a loopback address only.</summary>
    public string? BaseUrl { get; init; }

    /// <summary>The backend's id of the game; 0 means not configured.</summary>
    public int GameId { get; init; }

    /// <summary>The build's secret key, sent until the registration's session token replaces it.</summary>
    public string? SecretKey { get; init; }

    /// <summary>The 8-character client key constant, the first half of the payload key.</summary>
    public string? ConstantSecretKey { get; init; }

    /// <summary>Host of the Android store's web details page, e.g. "https://store.example".</summary>
    public string? AndroidStoreHost { get; init; }

    /// <summary>Host of the other platforms' store app page.</summary>
    public string? AppleStoreHost { get; init; }

    /// <summary>True when these settings were read and rejected; the rejection was already reported.</summary>
    public bool IsRejected { get; init; }

    /// <summary>True when a base URL and a game id are set: the client can register.</summary>
    public bool IsBackendConfigured => BaseUrl != null && GameId != 0;

    /// <summary>
    /// The settings checked as a whole. The backend's settings (base URL, game id and both keys) are all set or
    /// all left out; when any is wrong or missing they are rejected together, with one error naming the settings
    /// (never their values), so the game starts offline instead of registering with settings that cannot work.
    /// A store host that is not an absolute HTTPS URL is dropped on its own.
    /// </summary>
    public ZyrGmBackendSettings Validated()
    {
        var result = this;
        if (result.AndroidStoreHost != null && NormalizeBaseUrl(result.AndroidStoreHost) == null)
            result = result with { AndroidStoreHost = null };
        if (result.AppleStoreHost != null && NormalizeBaseUrl(result.AppleStoreHost) == null)
            result = result with { AppleStoreHost = null };

        var anySet = BaseUrl != null || GameId != 0 || SecretKey != null || ConstantSecretKey != null;
        if (!anySet) return result;

        var problems = new List<string>();
        var url = NormalizeBaseUrl(BaseUrl);
        if (BaseUrl == null) problems.Add("baseUrl is missing");
        else if (url == null) problems.Add("baseUrl must be an absolute https URL (http only on a loopback address)");
        if (GameId <= 0) problems.Add(GameId == 0 ? "gameId is missing" : "gameId must be positive");
        if (SecretKey == null) problems.Add("secretKey is missing");
        if (ConstantSecretKey == null) problems.Add("constantSecretKey is missing");
        else if (ConstantSecretKey.Length != ZyrGmSecurity.ConstantSecretKeyLength || !Ascii.IsValid(ConstantSecretKey))
            problems.Add("constantSecretKey must be 8 ASCII characters");
        if (problems.Count == 0) return result with { BaseUrl = url };

        Log.Error("The backend settings were rejected (" + string.Join("; ", problems) +
                  "); the game starts offline without contacting the backend.");
        return Rejected(result);
    }

    private static ZyrGmBackendSettings Rejected(ZyrGmBackendSettings settings) =>
        new() { AndroidStoreHost = settings.AndroidStoreHost, AppleStoreHost = settings.AppleStoreHost, IsRejected = true };

    /// <summary>
    /// Reads and checks the settings file. A missing file gives empty settings (offline); a file that is not a
    /// JSON object, or whose values have the wrong types, gives empty settings with an error logged.
    /// </summary>
    public static ZyrGmBackendSettings Load(string path)
    {
        if (!File.Exists(path)) return new ZyrGmBackendSettings();
        try
        {
            return Parse(File.ReadAllText(path, Encoding.UTF8));
        }
        catch (IOException e)
        {
            Log.Error("The backend settings file could not be read (" + e.GetType().Name + "); playing offline.");
        }
        catch (UnauthorizedAccessException)
        {
            Log.Error("The backend settings file may not be read; playing offline.");
        }
        return new ZyrGmBackendSettings();
    }

    /// <summary>Loads <see cref="FileName"/> from the data folder into <see cref="Current"/>.</summary>
    public static void LoadInstallation(string dataDirectory) =>
        Current = Load(Path.Combine(dataDirectory, FileName));

    /// <summary>Reads settings from the file's JSON text; see <see cref="Load"/>.</summary>
    public static ZyrGmBackendSettings Parse(string json)
    {
        JObject root;
        try
        {
            root = JObject.Parse(json);
        }
        catch (JsonException)
        {
            Log.Error("The backend settings file is not a JSON object; playing offline.");
            // Marked as rejected so that the offline start does not say a second time why it is offline.
            return new ZyrGmBackendSettings { IsRejected = true };
        }

        try
        {
            return new ZyrGmBackendSettings
            {
                BaseUrl = Text(root, "baseUrl"),
                GameId = root.Value<int?>("gameId") ?? 0,
                SecretKey = Text(root, "secretKey"),
                ConstantSecretKey = Text(root, "constantSecretKey"),
                AndroidStoreHost = Text(root, "androidStoreHost"),
                AppleStoreHost = Text(root, "appleStoreHost"),
            }.Validated();
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            // The exception text can quote the value, so only its kind is logged.
            Log.Error("The backend settings file has a value of the wrong type (" + e.GetType().Name + "); playing offline.");
            return new ZyrGmBackendSettings { IsRejected = true };
        }
    }

    /// <summary>
    /// The URL without a trailing "/", or null when it is not absolute, not HTTPS, or plain HTTP to anything but
    /// a loopback address (127.0.0.0/8, localhost, [::1]), which development and tests use.
    /// </summary>
    public static string? NormalizeBaseUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return null;
        if (!string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment) || !string.IsNullOrEmpty(uri.UserInfo)) return null;
        var secure = uri.Scheme == Uri.UriSchemeHttps;
        var loopbackHttp = uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback;
        if (!secure && !loopbackHttp) return null;
        return uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
    }

    private static string? Text(JObject root, string name)
    {
        var token = root[name];
        if (token == null || token.Type == JTokenType.Null) return null;
        if (token.Type != JTokenType.String) throw new FormatException();
        var text = (string?)token;
        return string.IsNullOrEmpty(text) ? null : text;
    }

    // Secrets stay out of every printed form of the record.
    public override string ToString() =>
        "ZyrGmBackendSettings { BaseUrl set: " + (BaseUrl != null) + ", GameId set: " + (GameId != 0) +
        ", SecretKey set: " + (SecretKey != null) + ", ConstantSecretKey set: " + (ConstantSecretKey != null) + " }";
}
