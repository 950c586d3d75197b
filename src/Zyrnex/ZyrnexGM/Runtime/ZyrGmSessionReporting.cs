using Curbside.Engine.Sessions;
using System.Collections;
using System.Globalization;
using Curbside.Engine.Preferences;
using Curbside.Engine.Routines;
using Curbside.Engine.Serialization;
using JsonDiffPatchDotNet;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using ZyrnexCoroutine;
using ZyrnexGM.DravStats;
using ZyrnexGM.Models.UpdateSession;
using ZyrnexLog;
using ZyrnexUtils.Models;

namespace ZyrnexGM;

/// <summary>
/// Tells the backend how long the player plays, which adverts were watched and what they earned, and how the
/// synchronised statistics changed. Play time is measured on a stopwatch of the engine's real clock that stops
/// while the application is paused or out of focus and while a full-screen advert plays; it is folded, with the
/// impression totals and a patch of the player data, into session records that wait in a stored queue until the
/// backend has accepted them ("/updateSessionData"), after which their keys are confirmed
/// ("/updateSessionDataSuccess"). Reports run every 30 s of game time and whenever the stopwatch stops. With
/// the backend's legacy marketing on, a plain report of duration, advert counts and revenues goes out instead.
/// </summary>
public partial class ZyrGmSessionReporting : IDisposable
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public Action? PlayerDataIsDirty;
        public Action? MaintenanceActivated;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    private static State S => Shared.Value;

    internal const string SentSessionDataKey = "gmSentSessionData";
    internal const string SentImpressionDataKey = "gmSentImpressionData";
    internal const string RawImpressionDataKey = "gmRawImpressionData";
    internal const string UpdatedSessionDataKeysKey = "gmUpdatedSessionDataKeys";
    internal const string DurationKey = "gmSessionDuration";
    internal const string SessionMigrationCompletedKey = "_sessionMigrationCompleted";
    internal const string RemotePlayerDataDiffCountKey = "gmRemotePlayerDataDiffCount";

    /// <summary>The preference keys the session reporting (the older client's queue too, which the migration still reads) writes or reads, for the save's key registry (immutable, shared by every session).</summary>
    public static readonly PreferenceKeys StoredKeys = new([SentSessionDataKey, SentImpressionDataKey, RawImpressionDataKey, UpdatedSessionDataKeysKey, DurationKey,
        SessionMigrationCompletedKey, RemotePlayerDataDiffCountKey]);

    /// <summary>The stored text of an empty queue, as the object serializer writes it.</summary>
    internal const string EmptyQueueText = "{\"SentSessionDataCollectionByMediationType\":{}}";

    /// <summary>The text that stands for "no impressions".</summary>
    internal const string EmptyImpressionData = "{}";

    private const int RetryInterval = 10;
    private readonly RetryBackoff _reportBackoff = new();
    private readonly RetryBackoff _acknowledgementBackoff = new();
    private const int SendSessionDataInterval = 30;

    /// <summary>Raised when a session-data reply carries "gmPlayerDataIsDirty": the remote player data is to be reloaded.</summary>
    public static event Action? PlayerDataIsDirty
    {
        add => S.PlayerDataIsDirty += value;
        remove => S.PlayerDataIsDirty -= value;
    }

    /// <summary>Raised when a session-data reply carries "isMaintenance" = true.</summary>
    public static event Action? MaintenanceActivated
    {
        add => S.MaintenanceActivated += value;
        remove => S.MaintenanceActivated -= value;
    }

    private bool _isSessionDataUpdateInProgress;
    private IEnumerator? _acknowledgementRoutine;

    private int _rewardedCountInCurrentSession;
    private int _interstitialCountInCurrentSession;
    private int _bannerCountInCurrentSession;
    private double _estimatedBannerRevenue;
    private double _estimatedInterstitialRevenue;
    private double _estimatedRewardedRevenue;

    // Simple text mode: a changed text travels whole ([old, new]) rather than as a character diff, so every
    // patch applies exactly on the backend and in the statistics store, whatever the text holds.
    private readonly JsonDiffPatch _jsonDiffPatch = new(new Options { TextDiff = TextDiffMode.Simple });

    private IEnumerator? _sendSessionDataInIntervalEnumerator;
    private readonly ZyrGmStopwatch _stopwatch = new();
    private readonly OrderedDictionary<string, ImpressionData> _impressionDataCollection = new(StringComparer.Ordinal);
    private readonly ZyrLog _log = new("ZyrGmSessionReporting", DebugLevels.Debug);
    private bool _isAdOnProgress;

    // The start-up gate's action has run: from then on pause and focus changes move the stopwatch.
    private bool _applicationEventsAttached;
    private bool _disposed;

    // The Unix second of the last record key handed out in this run (see NewRecordKey).
    private long _lastRecordSeconds = long.MinValue;

    /// <summary>
    /// Attaches to the tracking dialog, hands the game's start-up gate the start of the stopwatch and of the pause
    /// and focus handling, runs the one-time migration of the older stored queue and hands the registration the
    /// start-up report.
    /// </summary>
    public ZyrGmSessionReporting()
    {
        ZyrGmIDFAController.IDFANativeUiAuthorizationInitiated += OnIDFANativeUiAuthorizationInitiated;
        ZyrGmIDFAController.AuthorizationStatusChanged += OnAuthorizationStatusChanged;
        ZyrGmControllerBase.DoAfterInitialized(OnStartUpGateOpened);
        MigrateSessionData();
        ZyrGm.DoAfterInitialized(OnRegistered);
    }

    // ---------------------------------------------------------------- stored values

    /// <summary>The stored queue text ("gmSentSessionData"), "{}" when absent.</summary>
    public static string SentSessionData
    {
        get => Prefs.GetString(SentSessionDataKey, "{}");
        set => Prefs.SetString(SentSessionDataKey, value);
    }

    /// <summary>The sequence number of the last player-data patch ("gmRemotePlayerDataDiffCount", decimal text).</summary>
    public static ulong RemotePlayerDataDiffCount
    {
        get => ulong.TryParse(Prefs.GetString(RemotePlayerDataDiffCountKey, "0"), NumberStyles.None, CultureInfo.InvariantCulture,
            out var count)
            ? count
            : 0;
        set => Prefs.SetString(RemotePlayerDataDiffCountKey, value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Play seconds not yet put into a record.</summary>
    internal static int Duration
    {
        get => Prefs.GetInt(DurationKey, 0);
        set => Prefs.SetInt(DurationKey, value);
    }

    /// <summary>The stored impression totals, "{}" for none.</summary>
    internal static string RawImpressionData
    {
        get => Prefs.GetString(RawImpressionDataKey, EmptyImpressionData);
        set => Prefs.SetString(RawImpressionDataKey, value);
    }

    /// <summary>Comma-separated keys of accepted records whose acceptance is not yet confirmed.</summary>
    internal static string UpdatedSessionDataKeyString
    {
        get => Prefs.GetString(UpdatedSessionDataKeysKey, string.Empty);
        set => Prefs.SetString(UpdatedSessionDataKeysKey, value);
    }

    /// <summary>
    /// The stored queue, read with the object serializer. A stored text that is not JSON fails with the
    /// serializer's error.
    /// </summary>
    public static SentSessionDataContainer GetSentSessionDataContainer() =>
        JsonConvert.DeserializeObject<SentSessionDataContainer?>(SentSessionData) ?? new SentSessionDataContainer(null);

    // ---------------------------------------------------------------- state seen by tests and the facade

    /// <summary>A record-mode report run is under way (its request may be in flight).</summary>
    internal bool IsReportInProgress => _isSessionDataUpdateInProgress;

    /// <summary>An acknowledgement routine is registered (about to post, or its request in flight).</summary>
    internal bool IsAcknowledging => _acknowledgementRoutine != null && CoroutineController.IsCoroutineRunning(_acknowledgementRoutine);

    // ---------------------------------------------------------------- advert events (from the facade)

    /// <summary>A full-screen advert went on screen: stop the stopwatch with a report.</summary>
    internal void OnAdStarted()
    {
        _isAdOnProgress = true;
        HandleTimerAndReportSession(true);
    }

    /// <summary>The full-screen advert ended: the stopwatch restarts from zero.</summary>
    internal void OnAdFinished()
    {
        _isAdOnProgress = false;
        HandleTimerAndReportSession(false);
    }

    /// <summary>Adds one impression to the totals of its network and format and stores the totals.</summary>
    public void SaveAdWatched(ImpressionData impressionData)
    {
        var key = impressionData.AdNetwork + "_" + impressionData.AdUnitFormat;
        if (_impressionDataCollection.TryGetValue(key, out var total))
        {
            total.WatchCount += impressionData.WatchCount;
            total.AdRevenue += impressionData.AdRevenue;
            _impressionDataCollection[key] = total;
        }
        else
        {
            _impressionDataCollection.Add(key, impressionData);
        }
        RawImpressionData = JsonUtility.ToJson(new ImpressionDataContainer([.. _impressionDataCollection.Values]));
    }

    /// <summary>Counts one watched advert of the format (legacy counts and a format total).</summary>
    public void SaveAdWatched(AdFormat adFormat)
    {
        string format;
        switch (adFormat)
        {
            case AdFormat.Banner:
                _bannerCountInCurrentSession++;
                format = "BANNER";
                break;
            case AdFormat.RewardedVideo:
                _rewardedCountInCurrentSession++;
                format = "REWARDED";
                break;
            case AdFormat.Interstitial:
                _interstitialCountInCurrentSession++;
                format = "INTER";
                break;
            default:
                _log.Error("Enter a valid AdFormat! Current AdFormat: " + adFormat);
                return;
        }
        SaveAdWatched(new ImpressionData(null, "NaN", format, 1, 0));
    }

    /// <summary>Adds to the format's estimated revenue of the legacy report; only in legacy mode.</summary>
    public void UpdateEstimatedAdRevenue(double revenue, AdFormat adFormat)
    {
        if (!ZyrGm.GameSettings.LegacyMarketingEnabled) return;
        switch (adFormat)
        {
            case AdFormat.RewardedVideo: _estimatedRewardedRevenue += revenue; break;
            case AdFormat.Interstitial: _estimatedInterstitialRevenue += revenue; break;
            case AdFormat.Banner: _estimatedBannerRevenue += revenue; break;
        }
    }

    /// <summary>A report that carries a player-data patch at once (one second is added so that it is made).</summary>
    public void ReportSessionWhenPurchaseSuccessful() => ReportSession(1, true);

    // ---------------------------------------------------------------- application events

    /// <summary>The game's start-up gate opened: from now on pause and focus changes move the stopwatch, which starts here.</summary>
    private void OnStartUpGateOpened()
    {
        if (_applicationEventsAttached || _disposed) return;
        _applicationEventsAttached = true;
        ZyrGmControllerBase.PauseStateChanged += OnPauseStateChanged;
        ZyrGmControllerBase.FocusStateChanged += OnFocusStateChanged;
        ZyrGmControllerBase.ApplicationQuit += OnApplicationQuit;
        _stopwatch.Start();
    }

    /// <summary>Quitting ends the play time as a pause does: it is stored (and sent if it can be) for the next start.</summary>
    private void OnApplicationQuit() => HandleTimerAndReportSession(true);

    private void OnPauseStateChanged(bool paused)
    {
        if (_isAdOnProgress) return;
        HandleTimerAndReportSession(paused);
    }

    private void OnFocusStateChanged(bool focused)
    {
        if (_isAdOnProgress) return;
        HandleTimerAndReportSession(!focused);
    }

    /// <summary>The system's tracking dialog went up: the stopwatch stops without a report, so that time is not counted.</summary>
    private void OnIDFANativeUiAuthorizationInitiated(bool atStart, bool isInitial, int count)
    {
        if (atStart) _stopwatch.Stop();
    }

    /// <summary>The tracking dialog was answered, whatever the answer: the stopwatch restarts.</summary>
    private void OnAuthorizationStatusChanged(IDFAAuthorizationStatus status) => HandleTimerAndReportSession(false);

    /// <summary>Detaches the dialog, pause and focus handlers and stops the interval routine.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        ZyrGmIDFAController.IDFANativeUiAuthorizationInitiated -= OnIDFANativeUiAuthorizationInitiated;
        ZyrGmIDFAController.AuthorizationStatusChanged -= OnAuthorizationStatusChanged;
        if (_applicationEventsAttached)
        {
            ZyrGmControllerBase.PauseStateChanged -= OnPauseStateChanged;
            ZyrGmControllerBase.FocusStateChanged -= OnFocusStateChanged;
            ZyrGmControllerBase.ApplicationQuit -= OnApplicationQuit;
        }
        StopIntervalRoutine();
        GC.SuppressFinalize(this);
    }

    // ---------------------------------------------------------------- play time

    private void HandleTimerAndReportSession(bool shouldStop)
    {
        if (_disposed) return;
        if (shouldStop)
        {
            if (!_stopwatch.IsRunning) return;
            _stopwatch.Stop();
            // Not reset here: the next restart does that.
            ReportSession(_stopwatch.RoundedElapsedSeconds, true);
        }
        else if (!_stopwatch.IsRunning)
        {
            RestartTimer();
        }
    }

    private void RestartTimer() => _stopwatch.Restart();

    private void StartIntervalRoutine()
    {
        if (_disposed) return;
        StopIntervalRoutine();
        _sendSessionDataInIntervalEnumerator = SendSessionDataInInterval();
        CoroutineController.StartCoroutine(_sendSessionDataInIntervalEnumerator);
    }

    private void StopIntervalRoutine()
    {
        var routine = _sendSessionDataInIntervalEnumerator;
        if (routine == null) return;
        if (CoroutineController.IsCoroutineRunning(routine)) CoroutineController.StopCoroutine(routine);
        _sendSessionDataInIntervalEnumerator = null;
    }

    private IEnumerator SendSessionDataInInterval()
    {
        // Game time: the interval does not advance while the game is stopped (adverts, overlays).
        var wait = new WaitForSeconds(SendSessionDataInterval);
        while (true)
        {
            yield return wait;
            if (_disposed) yield break;
            if (_stopwatch.IsRunning)
            {
                _stopwatch.Stop();
                ReportSession(_stopwatch.RoundedElapsedSeconds, true);
                RestartTimer();
            }
            else
            {
                // Paused, unfocused or under an advert: those seconds were reported when the stopwatch stopped
                // and must not be counted again, nor must the stopwatch run on before the game is back.
                ReportSession(0, true);
            }
        }
    }

    // ---------------------------------------------------------------- reports

    private void ReportSession(int duration, bool updateDuration)
    {
        if (_disposed) return;
        if (updateDuration) Duration += duration;
        if (!ZyrGm.IsInitialized) return;
        if (ZyrGm.GameSettings.LegacyMarketingEnabled)
        {
            ReportSessionForLegacyMarketing();
            return;
        }
        // A run under way sends the stored queue, this duration included.
        if (_isSessionDataUpdateInProgress) return;
        _isSessionDataUpdateInProgress = true;
        _ = ReportSessionForImpressionBasedMarketing(updateDuration);
    }

    private async Task ReportSessionForImpressionBasedMarketing(bool updateDuration)
    {
        ZyrGmRequest? request = null;
        try
        {
            if (!ZyrGm.IsInitialized) return;
            var duration = Duration;
            if (duration < 1 && updateDuration) return;

            StopIntervalRoutine();
            var container = ReadQueueForRun();
            var impressions = RawImpressionData;
            var now = ZyrGm.FetchServerTimeStatus == ZyrGm.ServerTimeStatus.Initialized ? ZyrGm.ServerTimeNow : ZyrGmClock.UtcNow;

            string? delta = null;
            string? export = null;
            if (updateDuration && ZyrGm.GameSettings.remotePlayerDataEnabled &&
                PlayerStats.TryGetPlayerDataAsJsonString(true, out export))
            {
                delta = Diff(ZyrGm.RemotePlayerData, export);
                if (delta != null) RemotePlayerDataDiffCount += 1;
            }

            if (duration >= 1 || impressions != EmptyImpressionData || !string.IsNullOrEmpty(delta))
            {
                var record = new SentSessionData(NewRecordKey(now, container), duration, impressions, null, 0);
                if (!string.IsNullOrEmpty(delta))
                {
                    record.RemotePlayerDataDiff = delta;
                    record.RemotePlayerDataCount = RemotePlayerDataDiffCount;
                    ZyrGm.RemotePlayerData = export;
                }
                container.AddSessionData(MediationTypeOfRecords, record);
                SentSessionData = JsonConvert.SerializeObject(container);
                ClearImpressionData();
            }

            var mediationType = container.GetFirstOrDefaultMediationType();
            var sent = container.GetSentSessionDataCollectionByMediationType(mediationType);
            var keys = new List<string>(sent.Count);
            foreach (var record in sent) keys.Add(record.Key ?? string.Empty);
            if (keys.Count == 0)
            {
                StartIntervalRoutine();
                return;
            }

            var json = JsonUtility.ToJson(new SentSessionDataCollection(sent));
            var securityKey = ZyrGm.Config?.SecurityKey;
            var payload = securityKey != null ? ZyrGmSecurity.Encrypt(json, securityKey) : json;
            if (payload == null)
            {
                RetryReportSessionAfterTime(duration, false);
                return;
            }

            var form = ZyrGm.CreateRequest();
            form.AddField("playerId", ZyrGm.PlayerId);
            form.AddField("mediation", (int)mediationType);
            form.AddField("sessionData", payload);
            request = ZyrGm.PostToTracker("/updateSessionData", form, RetryInterval);
            await request;

            var accepted = ZyrGmHelper.TryGetServerResult(request, out var reply) && request.ResponseCode == 200 &&
                           request.Result == ZyrGmRequestResult.Success && request.IsDone;
            if (!accepted)
            {
                RetryReportSessionAfterTime(duration, false);
                return;
            }
            _reportBackoff.Reset();

            foreach (var key in keys)
            {
                for (var i = sent.Count - 1; i >= 0; i--)
                {
                    if (sent[i].Key != key) continue;
                    sent.RemoveAt(i);
                    break;
                }
            }
            container.ClearEmptySessions();
            SentSessionData = JsonConvert.SerializeObject(container);

            var joined = string.Join(",", keys);
            var previous = UpdatedSessionDataKeyString;
            UpdatedSessionDataKeyString = string.IsNullOrEmpty(previous) ? joined : previous + "," + joined;
            NotifyServerWithKeys();

            if (reply != null)
            {
                if (reply.TryGetValue(ZyrGm.MaintenanceKey, out var maintenance) && maintenance is true) S.MaintenanceActivated?.Invoke();
                if (reply.ContainsKey(ZyrGm.PlayerDataIsDirtyKey)) S.PlayerDataIsDirty?.Invoke();
            }
            StartIntervalRoutine();
        }
        catch (Exception e)
        {
            _log.Exception("Session report failed: " + e.Message);
            StartIntervalRoutine();
        }
        finally
        {
            _isSessionDataUpdateInProgress = false;
            request?.Dispose();
        }
    }

    /// <summary>
    /// The stored queue for a report run. A queue that cannot be read holds no record anyone can recover; it is
    /// logged and replaced by an empty one, so that reporting goes on rather than failing on it for good.
    /// </summary>
    private SentSessionDataContainer ReadQueueForRun()
    {
        try
        {
            return GetSentSessionDataContainer();
        }
        catch (JsonException e)
        {
            _log.Error("The stored session queue cannot be read and is dropped: " + e.Message);
            return new SentSessionDataContainer(null);
        }
    }

    private static MediationType MediationTypeOfRecords => ZyrGm.Config?.MediationType ?? MediationType.Max;

    /// <summary>
    /// The key of a new record: the player id, "_" and the record's Unix second. The backend keeps one record per
    /// key, so a second record within the same second, or one whose second is still held by a queued or
    /// unconfirmed record, takes the next free second instead of colliding.
    /// </summary>
    private string NewRecordKey(DateTime now, SentSessionDataContainer container)
    {
        var prefix = ZyrGm.PlayerId.ToString(CultureInfo.InvariantCulture) + "_";
        var seconds = new DateTimeOffset(DateTime.SpecifyKind(now, DateTimeKind.Utc)).ToUnixTimeSeconds();
        if (_lastRecordSeconds != long.MinValue && seconds <= _lastRecordSeconds) seconds = _lastRecordSeconds + 1;

        var pending = UpdatedSessionDataKeyString;
        while (IsKeyInUse(prefix + seconds.ToString(CultureInfo.InvariantCulture), container, pending)) seconds++;
        _lastRecordSeconds = seconds;
        return prefix + seconds.ToString(CultureInfo.InvariantCulture);
    }

    private static bool IsKeyInUse(string key, SentSessionDataContainer container, string pendingKeys)
    {
        foreach (var collection in container.SentSessionDataCollectionByMediationType.Values)
        foreach (var record in collection.SentImpressionDataList)
            if (record.Key == key) return true;
        foreach (var pending in pendingKeys.Split(',', StringSplitOptions.RemoveEmptyEntries))
            if (pending == key) return true;
        return false;
    }

    /// <summary>
    /// The patch from the backend's snapshot to the export, compact, or null when nothing changed. Texts stay
    /// texts (no date conversion), so a patch reproduces the export's values exactly.
    /// </summary>
    private string? Diff(string? snapshot, string export)
    {
        try
        {
            var left = StrictJson.Parse(string.IsNullOrEmpty(snapshot) ? ZyrGm.EmptyRemotePlayerData : snapshot);
            var right = StrictJson.Parse(export);
            return _jsonDiffPatch.Diff(left, right)?.ToString(Formatting.None);
        }
        catch (JsonException e)
        {
            _log.Error("No player-data patch: " + e.Message);
            return null;
        }
    }

    private void RetryReportSessionAfterTime(int duration, bool updateDuration) =>
        CoroutineController.DoAfterGivenTime(_reportBackoff.NextDelay(), () =>
        {
            if (!_disposed) ReportSession(duration, updateDuration);
        });

    // ---------------------------------------------------------------- acknowledgement

    private void NotifyServerWithKeys()
    {
        if (_disposed || string.IsNullOrEmpty(UpdatedSessionDataKeyString)) return;
        // Dropped by the scheduler while an acknowledgement routine is registered.
        if (IsAcknowledging) return;
        _acknowledgementRoutine = NotifyServerWithKeysRoutine();
        CoroutineController.StartCoroutine(_acknowledgementRoutine);
    }

    private IEnumerator NotifyServerWithKeysRoutine()
    {
        if (!ZyrGm.IsInitialized) yield break;
        var keys = UpdatedSessionDataKeyString;
        if (string.IsNullOrEmpty(keys)) yield break;

        var form = ZyrGm.CreateRequest();
        form.AddField("keys", keys);
        var request = ZyrGm.PostToTracker("/updateSessionDataSuccess", form, RetryInterval);
        yield return request.WaitUntilDone;

        var confirmed = ZyrGmHelper.TryGetServerResult(request, out _) && request.ResponseCode == 200 &&
                        request.Result == ZyrGmRequestResult.Success && request.IsDone;
        request.Dispose();
        if (!confirmed)
        {
            RetryNotifyServerWithKeysAfterTime();
            yield break;
        }
        _acknowledgementBackoff.Reset();

        // Keys appended while the request was in flight were not part of it: only the sent ones go.
        var remaining = WithoutKeys(UpdatedSessionDataKeyString, keys);
        UpdatedSessionDataKeyString = remaining;
        if (remaining.Length > 0)
        {
            // This routine is still registered; the next one starts once it has ended.
            CoroutineController.DoAfterFixedUpdate(NotifyServerWithKeys);
        }
    }

    /// <summary>The stored key text without one occurrence of each sent key, order kept.</summary>
    private static string WithoutKeys(string stored, string sent)
    {
        var left = new List<string>(stored.Split(',', StringSplitOptions.RemoveEmptyEntries));
        foreach (var key in sent.Split(',', StringSplitOptions.RemoveEmptyEntries)) left.Remove(key);
        return string.Join(",", left);
    }

    private void RetryNotifyServerWithKeysAfterTime() =>
        CoroutineController.DoAfterGivenTime(_acknowledgementBackoff.NextDelay(), NotifyServerWithKeys);

    // ---------------------------------------------------------------- legacy mode

    private void ReportSessionForLegacyMarketing()
    {
        var duration = Duration;
        if (!ZyrGm.IsInitialized || duration <= 0) return;

        var form = ZyrGm.CreateRequest();
        form.AddField("playerId", ZyrGm.PlayerId);
        form.AddField("duration", duration);
        form.AddField("rewardedWatched", _rewardedCountInCurrentSession);
        form.AddField("interstitialWatched", _interstitialCountInCurrentSession);
        form.AddField("bannerWatched", _bannerCountInCurrentSession);
        form.AddField("estBannerRevenue", (int)_estimatedBannerRevenue);
        form.AddField("estInterstitialRevenue", (int)_estimatedInterstitialRevenue);
        form.AddField("estRewardedRevenue", (int)_estimatedRewardedRevenue);
        // Sent and not awaited; the request is released once it has ended.
        var request = ZyrGm.PostToTracker("/updateSession", form);
        _ = request.Completion.ContinueWith(static (_, state) => ((ZyrGmRequest)state!).Dispose(), request,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

        _rewardedCountInCurrentSession = 0;
        _interstitialCountInCurrentSession = 0;
        _bannerCountInCurrentSession = 0;
        _estimatedBannerRevenue = 0;
        _estimatedInterstitialRevenue = 0;
        _estimatedRewardedRevenue = 0;
        ClearImpressionData();
    }

    private void ClearImpressionData()
    {
        _impressionDataCollection.Clear();
        RawImpressionData = EmptyImpressionData;
        Duration = 0;
    }

    // ---------------------------------------------------------------- start-up

    private void OnRegistered()
    {
        if (_disposed || ZyrGm.GameSettings.LegacyMarketingEnabled) return;
        if (!string.IsNullOrEmpty(SentSessionData)) ReportSession(0, false);
        else if (!string.IsNullOrEmpty(UpdatedSessionDataKeyString)) NotifyServerWithKeys();
        StartIntervalRoutine();
    }

    /// <summary>
    /// Moves the queue of an older client version ("gmSentImpressionData") and its stored impressions into the
    /// per-mediation queue, once per installation; a failure is logged and the migration runs again next start.
    /// The older records join the queue under IronSource, behind whatever it already holds.
    /// </summary>
    private void MigrateSessionData()
    {
        if (Prefs.GetInt(SessionMigrationCompletedKey, 0) == 1) return;
        if (NothingToMigrate())
        {
            // A new installation: the result is the empty queue, written without starting the serializer.
            SentSessionData = EmptyQueueText;
            Prefs.SetInt(SessionMigrationCompletedKey, 1);
            return;
        }
        try
        {
            // Records already queued in the new form are kept: replacing the queue would lose them.
            var container = GetSentSessionDataContainer();
            var old = JsonUtility.FromJson<SentSessionDataCollection>(Prefs.GetString(SentImpressionDataKey, "{}"));
            if (old.SentImpressionDataList.Count > 0) container.AddSessionDataList(MediationType.IronSource, old.SentImpressionDataList);

            var raw = RawImpressionData;
            if (raw != EmptyImpressionData)
            {
                var now = ZyrGm.FetchServerTimeStatus == ZyrGm.ServerTimeStatus.Initialized ? ZyrGm.ServerTimeNow : ZyrGmClock.UtcNow;
                container.AddSessionData(MediationType.IronSource, new SentSessionData(NewRecordKey(now, container), 1, raw, null, 0));
            }

            // Both values are written only once everything was read, so a failure leaves them as they were.
            SentSessionData = JsonConvert.SerializeObject(container);
            if (raw != EmptyImpressionData) RawImpressionData = EmptyImpressionData;
            Prefs.SetInt(SessionMigrationCompletedKey, 1);
        }
        catch (Exception e)
        {
            _log.Error("Unexpected error during session data migration: " + e.Message);
        }
    }

    /// <summary>No older queue, no stored impressions and no queue of the new form: nothing to read or move.</summary>
    private static bool NothingToMigrate() =>
        !Prefs.HasKey(SentImpressionDataKey) && !Prefs.HasKey(SentSessionDataKey) && RawImpressionData == EmptyImpressionData;

    internal static void RaisePlayerDataIsDirty() => S.PlayerDataIsDirty?.Invoke();

    internal static void RaiseMaintenanceActivated() => S.MaintenanceActivated?.Invoke();
}
