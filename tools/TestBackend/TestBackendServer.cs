using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;

namespace Curbside.TestBackend;

/// <summary>One request as the backend received it.</summary>
public sealed record RecordedRequest(
    string Method,
    string Path,
    IReadOnlyList<KeyValuePair<string, string>> Fields,
    string? Expect,
    long? ContentLength,
    string? TransferEncoding,
    string? ContentType)
{
    /// <summary>The value of the first field of that name, or null.</summary>
    public string? this[string name] => Fields.FirstOrDefault(f => f.Key == name).Value;

    public IEnumerable<string> FieldNames => Fields.Select(f => f.Key);
}

/// <summary>What one registered player looks like to the backend.</summary>
public sealed record RegisteredPlayer(long PlayerId, string DeviceId, string Token);

/// <summary>
/// A game-management backend on loopback for integration tests and local play. It registers players and issues
/// session tokens, enciphers reply fields with the key of the token it sends in the same reply, serves the remote
/// settings and the server time, records every request, and can be switched to each failure a real backend
/// shows. Start it on port 0 to get a free port; <see cref="BaseUrl"/> tells where it listens.
/// </summary>
public sealed partial class TestBackendServer : IAsyncDisposable, IDisposable
{
    /// <summary>Tracker endpoints by path (after "/tracker"); each answers a reply object, or null for 404.</summary>
    private readonly Dictionary<string, Func<List<KeyValuePair<string, string>>, Dictionary<string, object?>?>> _trackerRoutes =
        new(StringComparer.Ordinal);

    public TestBackendServer()
    {
        _trackerRoutes["/deleteRemotePlayerData"] = fields => Authorised(fields, out _) ? Reply() : Refused(3);
        AddRegistrationRoutes();
        AddReportingRoutes();
        AddPerformanceRoutes();
    }

    // Each group of endpoints lives in its own file and adds itself to the route table here.
    partial void AddRegistrationRoutes();
    partial void AddReportingRoutes();
    partial void AddPerformanceRoutes();

    private readonly ConcurrentQueue<RecordedRequest> _requests = new();
    private readonly ConcurrentDictionary<string, RegisteredPlayer> _playersByDevice = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, RegisteredPlayer> _playersByToken = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private long _nextPlayerId = 1000;
    private WebApplication? _app;

    // ---------------------------------------------------------------- the game's values

    public int GameId { get; set; } = 1;

    /// <summary>The build's secret key the backend accepts before a player has a token.</summary>
    public string SecretKey { get; set; } = "test-build-secret";

    /// <summary>The 8-character client key constant shared with the client.</summary>
    public string ConstantSecretKey { get; set; } = "TestKey1";

    /// <summary>Length of the issued session tokens (at least 8 for a usable key).</summary>
    public int TokenLength { get; set; } = 32;

    /// <summary>The remote settings served with a registration, as a JSON object text.</summary>
    public string RemoteSettingsJson { get; set; } = "{}";

    /// <summary>The game settings served with a registration, as a JSON object text.</summary>
    public string GameSettingsJson { get; set; } = "{\"trackProgress\":true}";

    /// <summary>The server's clock (UTC), also sent as "serverTime".</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    // ---------------------------------------------------------------- failure switches

    /// <summary>Drop the connection without an answer.</summary>
    public bool FailTransport { get; set; }

    /// <summary>Answer with this HTTP status (and an error body) instead of 200.</summary>
    public int? HttpStatus { get; set; }

    /// <summary>The "ServerReturnCode" of every reply: 0, the text "0", 1, ...; null leaves the key out.</summary>
    public object? ServerReturnCode { get; set; } = 0;

    /// <summary>Hold every answer this long (past the client's time-out to test it).</summary>
    public TimeSpan ReplyDelay { get; set; }

    /// <summary>Answer with a body that is not JSON.</summary>
    public bool MalformedBody { get; set; }

    /// <summary>Register without issuing a token: fields then go out unenciphered.</summary>
    public bool OmitToken { get; set; }

    /// <summary>Report maintenance ("isMaintenance": true) in the registration reply.</summary>
    public bool Maintenance { get; set; }

    /// <summary>The minimum client version put into the game settings; null for none.</summary>
    public string? MinClientVersion { get; set; }

    // ---------------------------------------------------------------- running

    /// <summary>"http://127.0.0.1:port" once started.</summary>
    public string BaseUrl { get; private set; } = string.Empty;

    public IReadOnlyList<RecordedRequest> Requests => _requests.ToArray();

    public IReadOnlyCollection<RegisteredPlayer> Players => _playersByDevice.Values.ToArray();

    public IEnumerable<RecordedRequest> RequestsTo(string path) => _requests.Where(r => r.Path == path);

    public void ClearRequests() => _requests.Clear();

    public void Start(int port = 0) => StartAsync(port).GetAwaiter().GetResult();

    public async Task StartAsync(int port = 0)
    {
        if (_app != null) throw new InvalidOperationException("The backend is already running.");
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(o => o.Listen(IPAddress.Loopback, port));
        var app = builder.Build();
        app.Run(HandleAsync);
        await app.StartAsync().ConfigureAwait(false);
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        BaseUrl = addresses.First().TrimEnd('/');
        _app = app;
    }

    public void Stop() => StopAsync().GetAwaiter().GetResult();

    public async Task StopAsync()
    {
        var app = _app;
        _app = null;
        if (app == null) return;
        await app.StopAsync(TimeSpan.FromSeconds(2)).ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }

    public void Dispose() => Stop();

    public ValueTask DisposeAsync() => new(StopAsync());

    /// <summary>The payload key of a token this backend issued.</summary>
    public byte[] KeyFor(string token) => BackendCipher.Key(ConstantSecretKey, token);

    // ---------------------------------------------------------------- handling

    private async Task HandleAsync(HttpContext context)
    {
        var request = context.Request;
        var fields = new List<KeyValuePair<string, string>>();
        if (request.HasFormContentType)
        {
            // Parsed from the raw body: the framework's form collection does not keep the fields' order.
            using var reader = new StreamReader(request.Body);
            fields = ParseForm(await reader.ReadToEndAsync(context.RequestAborted).ConfigureAwait(false));
        }
        _requests.Enqueue(new RecordedRequest(request.Method, request.Path.Value ?? "", fields,
            request.Headers.Expect.ToString() is { Length: > 0 } e ? e : null,
            request.ContentLength,
            request.Headers.TransferEncoding.ToString() is { Length: > 0 } t ? t : null,
            request.ContentType));

        if (ReplyDelay > TimeSpan.Zero)
        {
            try { await Task.Delay(ReplyDelay, context.RequestAborted).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
        }
        if (FailTransport)
        {
            context.Abort();
            return;
        }
        // A down payment endpoint answers as a backend in trouble does.
        var failingStatus = HttpStatus ?? (IsPaymentDown(request.Path.Value ?? "") ? 503 : null);
        if (failingStatus is { } status)
        {
            context.Response.StatusCode = status;
            await context.Response.WriteAsync("backend error", context.RequestAborted).ConfigureAwait(false);
            return;
        }
        if (MalformedBody)
        {
            await WriteText(context, "<html>this is not a reply</html>").ConfigureAwait(false);
            return;
        }

        var path = request.Path.Value ?? "";
        var reply = request.Method == "POST" && path.StartsWith("/tracker/", StringComparison.Ordinal) &&
                    _trackerRoutes.TryGetValue(path["/tracker".Length..], out var route)
            ? route(fields)
            : path == "/getServerTime" ? null : NotFound();
        if (request.Path.Value == "/getServerTime")
        {
            var ms = new DateTimeOffset(UtcNow()).ToUnixTimeMilliseconds();
            await WriteText(context, "{\"timestamp\":\"" + ms.ToString(CultureInfo.InvariantCulture) + "\"}").ConfigureAwait(false);
            return;
        }
        if (reply == null)
        {
            context.Response.StatusCode = 404;
            return;
        }
        await WriteText(context, JsonConvert.SerializeObject(reply)).ConfigureAwait(false);
    }

    /// <summary>The game id matches and the secret key is the build's or a token this backend issued.</summary>
    private bool Authorised(List<KeyValuePair<string, string>> fields, out RegisteredPlayer? player)
    {
        player = null;
        if (Field(fields, "gameId") != GameId.ToString(CultureInfo.InvariantCulture)) return false;
        var secret = Field(fields, "secretKey") ?? "";
        if (secret == SecretKey) return true;
        return _playersByToken.TryGetValue(secret, out player);
    }

    private Dictionary<string, object?> Reply()
    {
        var reply = new Dictionary<string, object?>();
        if (ServerReturnCode != null) reply["ServerReturnCode"] = ServerReturnCode;
        return reply;
    }

    private static Dictionary<string, object?> Refused(int code) => new() { ["ServerReturnCode"] = code };

    private static Dictionary<string, object?>? NotFound() => null;

    private string NewToken()
    {
        const string alphabet = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
        return RandomNumberGenerator.GetString(alphabet, Math.Max(1, TokenLength));
    }

    private static string? Field(List<KeyValuePair<string, string>> fields, string name) =>
        fields.FirstOrDefault(f => f.Key == name).Value;

    private static async Task WriteText(HttpContext context, string text)
    {
        context.Response.StatusCode = 200;
        context.Response.ContentType = "application/json; charset=utf-8";
        await context.Response.WriteAsync(text, context.RequestAborted).ConfigureAwait(false);
    }

    // ---------------------------------------------------------------- form order

    private static List<KeyValuePair<string, string>> ParseForm(string body)
    {
        var fields = new List<KeyValuePair<string, string>>();
        foreach (var pair in body.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=');
            var name = WebUtility.UrlDecode(eq < 0 ? pair : pair[..eq]);
            var value = eq < 0 ? "" : WebUtility.UrlDecode(pair[(eq + 1)..]);
            fields.Add(new KeyValuePair<string, string>(name, value));
        }
        return fields;
    }
}
