using System.Globalization;
using Curbside.Engine.Serialization;
using ZyrnexUtils;

namespace ZyrnexGM;

public static partial class ZyrGm
{
    private static readonly DateTime _minUtcDateTime = new(0, DateTimeKind.Utc);

    /// <summary>The earliest representable UTC date-time: what <see cref="ServerTimeNow"/> gives without a server time.</summary>
    public static DateTime MinUtcDateTime => _minUtcDateTime;

    /// <summary>The server's UTC time; setting it also fixes the offset between the device's clock and the server's.</summary>
    public static DateTime ServerTime
    {
        get => S.ServerTime;
        set
        {
            var state = S;
            state.ServerTime = value;
            state.ServerClientTimeDiff = ZyrGmClock.UtcNow - value;
        }
    }

    /// <summary>The server's current time once known (server-time status initialised), else <see cref="MinUtcDateTime"/>.</summary>
    public static DateTime ServerTimeNow =>
        FetchServerTimeStatus == ServerTimeStatus.Initialized ? ZyrGmClock.UtcNow - S.ServerClientTimeDiff : _minUtcDateTime;

    /// <summary>
    /// Asks the backend for its time ("/getServerTime"). Does nothing while a fetch runs, or when the time is
    /// known and <paramref name="forceFetch"/> is false.
    /// </summary>
    public static async Task FetchServerDateTimeAsync(int timeOutSeconds, bool forceFetch)
    {
        if (FetchServerTimeStatus == ServerTimeStatus.Initializing) return;
        if (FetchServerTimeStatus == ServerTimeStatus.Initialized && !forceFetch) return;
        FetchServerTimeStatus = ServerTimeStatus.Initializing;
        try
        {
            var url = ZyrGmBaseUrl is { } baseUrl ? baseUrl + "/getServerTime" : null;
            using var request = ZyrGmHttp.Get(url, timeOutSeconds,
                new Dictionary<string, string> { ["Content-Type"] = "application/json" });
            await request;
            if (!request.Succeeded)
            {
                Log.Error("Failed to connect server time endpoint " + request.Error);
                FetchServerTimeStatus = ServerTimeStatus.Failed;
                return;
            }

            var reply = JsonUtility.FromJson<ServerDateTime>(request.Text);
            if (reply != null && long.TryParse(reply.timestamp, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ms))
            {
                ServerTime = ms.FromUnixTimestamp();
                FetchServerTimeStatus = ServerTimeStatus.Initialized;
            }
            else
            {
                Log.Error("Failed to parse unix millie seconds while trying to get date time from server!");
                FetchServerTimeStatus = ServerTimeStatus.Failed;
            }
        }
        catch (Exception e)
        {
            Log.Exception("Error while fetching time from server. Reason: " + e.Message);
            // Left at Initializing, every later fetch would return at once for the rest of the run.
            FetchServerTimeStatus = ServerTimeStatus.Failed;
        }
    }
}
