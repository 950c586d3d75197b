using System.Globalization;
using JsonDiffPatchDotNet;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Curbside.TestBackend;

/// <summary>One session record as the backend keeps it.</summary>
public sealed record ReceivedSessionRecord(int Mediation, string Key, int Duration, string ImpressionData, string PlayerDataDiff,
    ulong PlayerDataCount);

/// <summary>One progress step as the backend received it.</summary>
public sealed record ReceivedProgressStep(string StepName, int StepCount, int StepDuration, int Status);

/// <summary>One legacy session report ("/updateSession").</summary>
public sealed record ReceivedLegacySession(int Duration, int RewardedWatched, int InterstitialWatched, int BannerWatched,
    int EstBannerRevenue, int EstInterstitialRevenue, int EstRewardedRevenue);

// The reporting endpoints: session records (deduplicated by key, with the player-data patches replayed onto the
// backend's own snapshot in their sequence order), their confirmations, legacy session reports, progress steps,
// receipt validation and the player's advertising id, attribution data and push token. The failure switches of
// the server apply to each: a reply whose "ServerReturnCode" is not 0 means the backend refused and kept nothing.
public sealed partial class TestBackendServer
{
    private readonly object _reportingGate = new();
    private readonly Dictionary<long, ReportingState> _reporting = [];
    private readonly HashSet<string> _validatedTransactions = new(StringComparer.Ordinal);

    // The statistics store patches with the component's defaults; patches of either text mode apply here alike.
    private readonly JsonDiffPatch _patcher = new();

    private sealed class ReportingState
    {
        public readonly List<ReceivedSessionRecord> Records = [];
        public readonly HashSet<string> Keys = new(StringComparer.Ordinal);
        public readonly List<string> ConfirmedKeys = [];
        public readonly SortedDictionary<ulong, string> PendingPatches = [];
        public JToken Snapshot = new JObject();
        public ulong DiffCount;
        public bool Dirty;
        public readonly List<ReceivedProgressStep> Progress = [];
        public readonly List<ReceivedLegacySession> LegacySessions = [];
        public readonly List<string> AdvertiserIds = [];
        public string? ConversionData;
        public string? PushToken;
    }

    // ---------------------------------------------------------------- switches of these endpoints

    /// <summary>Session-data replies carry "gmPlayerDataIsDirty" (as does any reply once a patch failed to apply).</summary>
    public bool PlayerDataIsDirty { get; set; }

    /// <summary>Session-data replies carry "isMaintenance": true.</summary>
    public bool SessionMaintenance { get; set; }

    /// <summary>
    /// Session records are stored (and patches applied) and then the reply fails with HTTP 500: the client must
    /// resend, and the backend must not keep a record twice.
    /// </summary>
    public bool FailSessionDataAfterStoring { get; set; }

    /// <summary>The "/payment" endpoint's answers: judged receipts, every receipt refused, or down.</summary>
    public PaymentValidation PaymentValidation { get; set; }

    /// <summary>The referral values the attribution reply carries ("refSource", "refCampaign", ...).</summary>
    public Dictionary<string, object?> AttributionReplyValues { get; } = [];

    /// <summary>Transaction ids of the receipts validated so far.</summary>
    public IReadOnlyCollection<string> ValidatedTransactions
    {
        get { lock (_reportingGate) return _validatedTransactions.ToArray(); }
    }

    // ---------------------------------------------------------------- what the backend holds

    /// <summary>The player's session records in the order they were first received.</summary>
    /// <summary>Raised (on a server thread) for each new session record kept, for a console that shows the play time.</summary>
    public event Action<ReceivedSessionRecord>? SessionRecordReceived;

    public IReadOnlyList<ReceivedSessionRecord> SessionRecordsOf(long playerId)
    {
        lock (_reportingGate) return State(playerId).Records.ToArray();
    }

    /// <summary>The keys the player's client confirmed, in order.</summary>
    public IReadOnlyList<string> ConfirmedSessionKeysOf(long playerId)
    {
        lock (_reportingGate) return State(playerId).ConfirmedKeys.ToArray();
    }

    /// <summary>The backend's player-data snapshot, compact, after every patch applied so far.</summary>
    public string PlayerDataOf(long playerId)
    {
        lock (_reportingGate) return State(playerId).Snapshot.ToString(Formatting.None);
    }

    /// <summary>The sequence number of the last patch applied to the player's snapshot.</summary>
    public ulong PlayerDataDiffCountOf(long playerId)
    {
        lock (_reportingGate) return State(playerId).DiffCount;
    }

    /// <summary>Sets the player's snapshot, as if an earlier client had put it there.</summary>
    public void SetPlayerData(long playerId, string json, ulong diffCount)
    {
        lock (_reportingGate)
        {
            var state = State(playerId);
            state.Snapshot = Parse(json) ?? throw new ArgumentException("The player data is not JSON.", nameof(json));
            state.DiffCount = diffCount;
            state.PendingPatches.Clear();
            state.Dirty = false;
        }
    }

    public IReadOnlyList<ReceivedProgressStep> ProgressOf(long playerId)
    {
        lock (_reportingGate) return State(playerId).Progress.ToArray();
    }

    public IReadOnlyList<ReceivedLegacySession> LegacySessionsOf(long playerId)
    {
        lock (_reportingGate) return State(playerId).LegacySessions.ToArray();
    }

    public IReadOnlyList<string> AdvertiserIdsOf(long playerId)
    {
        lock (_reportingGate) return State(playerId).AdvertiserIds.ToArray();
    }

    public string? ConversionDataOf(long playerId)
    {
        lock (_reportingGate) return State(playerId).ConversionData;
    }

    public string? PushTokenOf(long playerId)
    {
        lock (_reportingGate) return State(playerId).PushToken;
    }

    /// <summary>A receipt of the simulated store, in the engine's unified receipt form, that this backend accepts once.</summary>
    public static string SimulatedReceipt(string transactionId, string store = "SimulatedStore") =>
        new JObject { ["Store"] = store, ["TransactionID"] = transactionId, ["Payload"] = "simulated:" + transactionId }
            .ToString(Formatting.None);

    // ---------------------------------------------------------------- routes

    partial void AddReportingRoutes()
    {
        _trackerRoutes["/updateSessionData"] = UpdateSessionData;
        _trackerRoutes["/updateSessionDataSuccess"] = fields => ForPlayer(fields, (state, _) =>
        {
            foreach (var key in (Field(fields, "keys") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
                if (!state.ConfirmedKeys.Contains(key)) state.ConfirmedKeys.Add(key);
            return Reply();
        });
        _trackerRoutes["/updateSession"] = fields => ForPlayer(fields, (state, _) =>
        {
            state.LegacySessions.Add(new ReceivedLegacySession(Int(fields, "duration"), Int(fields, "rewardedWatched"),
                Int(fields, "interstitialWatched"), Int(fields, "bannerWatched"), Int(fields, "estBannerRevenue"),
                Int(fields, "estInterstitialRevenue"), Int(fields, "estRewardedRevenue")));
            return Reply();
        });
        _trackerRoutes["/updatePlayerProgress"] = fields => ForPlayer(fields, (state, _) =>
        {
            if (Parse(Field(fields, "progress") ?? "") is not JArray steps) return Refused(5);
            foreach (var step in steps)
            {
                state.Progress.Add(new ReceivedProgressStep((string?)step["stepName"] ?? "", (int?)step["stepCount"] ?? 0,
                    (int?)step["stepDuration"] ?? 0, (int?)step["status"] ?? 0));
            }
            return Reply();
        });
        _trackerRoutes["/payment"] = fields => ForPlayer(fields, (_, _) => ValidateReceipt(fields));
        _trackerRoutes["/updatePlayerAdvertiserId"] = fields => ForPlayer(fields, (state, _) =>
        {
            state.AdvertiserIds.Add(Field(fields, "advertiserId") ?? "");
            return Reply();
        });
        _trackerRoutes["/updatePlayerAppsFlyerAttributes"] = fields => ForPlayer(fields, (state, _) =>
        {
            state.ConversionData = Field(fields, "conversionData");
            var reply = Reply();
            foreach (var (key, value) in AttributionReplyValues) reply[key] = value;
            return reply;
        });
        _trackerRoutes["/updatePlayerPushAttributes"] = fields => ForPlayer(fields, (state, _) =>
        {
            state.PushToken = Field(fields, "pushToken");
            return Reply();
        });
    }

    private Dictionary<string, object?> UpdateSessionData(List<KeyValuePair<string, string>> fields) => ForPlayer(fields, (state, player) =>
    {
        var payload = Field(fields, "sessionData") ?? "";
        // Enciphered with the session token's key once the player has one; plain JSON before.
        var json = payload.StartsWith('{') ? payload : player == null ? null : BackendCipher.Decrypt(payload, KeyFor(player.Token));
        if (json == null || Parse(json) is not JObject body || body["impressionDataList"] is not JArray list) return Refused(5);
        var mediation = Int(fields, "mediation");

        foreach (var item in list)
        {
            var key = (string?)item["k"] ?? "";
            // The same record sent again (its acceptance was lost) is kept once.
            if (key.Length == 0 || !state.Keys.Add(key)) continue;
            var record = new ReceivedSessionRecord(mediation, key, (int?)item["d"] ?? 0, (string?)item["i"] ?? "",
                (string?)item["r"] ?? "", (ulong?)item["c"] ?? 0);
            state.Records.Add(record);
            SessionRecordReceived?.Invoke(record);
            if (record.PlayerDataDiff.Length == 0) continue;
            if (record.PlayerDataCount <= state.DiffCount) state.Dirty = true; // made on a snapshot this backend no longer has
            else state.PendingPatches[record.PlayerDataCount] = record.PlayerDataDiff;
        }
        ApplyPendingPatches(state);

        if (FailSessionDataAfterStoring) throw new InvalidOperationException("The reply is lost after the records were stored.");
        var reply = Reply();
        if (SessionMaintenance) reply["isMaintenance"] = true;
        if (PlayerDataIsDirty || state.Dirty) reply["gmPlayerDataIsDirty"] = true;
        return reply;
    });

    /// <summary>Applies the waiting patches whose sequence numbers follow on from the snapshot's, in that order.</summary>
    private void ApplyPendingPatches(ReportingState state)
    {
        while (state.PendingPatches.Remove(state.DiffCount + 1, out var patch))
        {
            try
            {
                var delta = Parse(patch) ?? throw new ArgumentException("The patch is not JSON.");
                state.Snapshot = _patcher.Patch(state.Snapshot, delta) ?? new JObject();
                state.DiffCount++;
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
            {
                state.Dirty = true;
                return;
            }
        }
    }

    private Dictionary<string, object?> ValidateReceipt(List<KeyValuePair<string, string>> fields)
    {
        if (PaymentValidation == PaymentValidation.Failed) return Refused(8);
        if (Parse(Field(fields, "receipt") ?? "") is not JObject receipt ||
            string.IsNullOrEmpty((string?)receipt["Store"]) ||
            string.IsNullOrEmpty((string?)receipt["Payload"]) ||
            (string?)receipt["TransactionID"] is not { Length: > 0 } transaction)
            return Refused(6);
        if (!_validatedTransactions.Add(transaction)) return Refused(7); // a receipt is good for one delivery
        var reply = Reply();
        reply["transactionId"] = transaction;
        return reply;
    }

    private bool IsPaymentDown(string path) => PaymentValidation == PaymentValidation.Down && path == "/tracker/payment";

    /// <summary>
    /// Runs the endpoint for an authorised request of a known player under the reporting lock; a refusing
    /// "ServerReturnCode" switch answers at once and keeps nothing.
    /// </summary>
    private Dictionary<string, object?> ForPlayer(List<KeyValuePair<string, string>> fields,
        Func<ReportingState, RegisteredPlayer?, Dictionary<string, object?>> handle)
    {
        if (!Authorised(fields, out var player)) return Refused(3);
        long playerId;
        if (Field(fields, "playerId") is not { } idText)
        {
            // The confirmation carries no player id: the session token names the player.
            if (player == null) return Refused(4);
            playerId = player.PlayerId;
        }
        else if (!long.TryParse(idText, NumberStyles.Integer, CultureInfo.InvariantCulture, out playerId) ||
                 (player != null && player.PlayerId != playerId) ||
                 (player == null && Players.All(p => p.PlayerId != playerId)))
        {
            return Refused(4);
        }
        if (ServerReturnCode is not (0 or "0")) return Reply();
        lock (_reportingGate) return handle(State(playerId), player);
    }

    private ReportingState State(long playerId)
    {
        if (!_reporting.TryGetValue(playerId, out var state)) _reporting[playerId] = state = new ReportingState();
        return state;
    }

    private static int Int(List<KeyValuePair<string, string>> fields, string name) =>
        int.TryParse(Field(fields, name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    // Texts stay texts, numbers read as doubles: the parse the client uses for the same JSON.
    private static JToken? Parse(string text)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(text))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
            };
            return JToken.ReadFrom(reader);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
