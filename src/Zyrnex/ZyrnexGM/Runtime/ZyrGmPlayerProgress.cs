using System.Collections;
using System.Globalization;
using Curbside.Engine.Preferences;
using Curbside.Engine.Serialization;
using ZyrnexCoroutine;
using ZyrnexLog;
using ZyrnexUtils.SerializableDictionary;

namespace ZyrnexGM;

/// <summary>
/// Records the player's progress as named steps, each with its play time and outcome, and reports every
/// finished step to the backend ("/updatePlayerProgress"). Level steps are named "L" + the level with at least
/// three digits; the stored level counter ("gmProgressLevel") advances when a level step ends in success (or
/// in status 2). "GameStart" measures the first start of the game up to the first other step, once per
/// installation. Running steps pause while the application is paused or out of focus; with persistence they are
/// also stored. Finished steps are stored until the backend has accepted them.
/// </summary>
public sealed class ZyrGmPlayerProgress : IDisposable
{
    public const string PlayerProgressKey = "gmPlayerProgress";
    public const string NonFinalizedPlayerProgressKey = "gmNonFinalizedPlayerProgress";
    public const string RetryCoroutineKey = "gmRetrySendProgress";
    public const string SendCoroutineKey = "gmSendProgress";
    public const string GameStartKey = "gmProgressGameStart";
    public const string ProgressLevel = "gmProgressLevel";

    /// <summary>The preference keys the progress tracking writes or reads, for the save's key registry (immutable, shared by every session).</summary>
    public static readonly PreferenceKeys StoredKeys = new([PlayerProgressKey, NonFinalizedPlayerProgressKey, GameStartKey, ProgressLevel]);
    public const float RetryInterval = 10.0f;
    private readonly RetryBackoff _retryBackoff = new();

    public const string GameStartStepName = "GameStart";

    private const string LevelTooLowMessage = "Level can NOT be lower than 1!";

    private const string InvalidStatusMessage =
        "Stop progress could not be initiated. Please send one of the following options as status parameter:\n" +
        "- 0: Player failed the level.\n- 1: Player succeeded the level.\n" +
        "- 2: Player failed the level, but still increase the player's level in GM.";

    internal readonly ZyrLog Log = new("ZyrGm", DebugLevels.Debug);

    private ProgressDictionary _nonFinalizedProgressDictionary;
    private ProgressDictionary _finalizedPlayerProgressDictionary;
    private readonly List<PlayerProgress> _waitingToBeSentProgressList;
    private bool _isTrackProgressActive;
    private readonly bool _isPersistent;
    private readonly PlayerProgressCollection _playerProgressCollection = new();

    /// <summary>The finished steps as sent: {"ProgressList":[...]} before the wrapper is cut off.</summary>
    [Serializable]
    public class PlayerProgressCollection
    {
        public List<PlayerProgress> ProgressList = [];
    }

    /// <summary>
    /// Steps by name (running) or by <see cref="PlayerProgress.Key"/> (finished), stored as two parallel arrays.
    /// The keys keep their insertion order as long as nothing is removed but by clearing, which is how the
    /// tracker uses them, so the finished steps go out in the order they were finished.
    /// </summary>
    [Serializable]
    public sealed class ProgressDictionary : SerializableDictionary<string, PlayerProgress>;

    public ZyrGmPlayerProgress(bool persistentProgressEnabled)
    {
        _isPersistent = persistentProgressEnabled;
        ZyrGm.DoAfterInitialized((_, settings) => _isTrackProgressActive = settings.TrackProgress);
        ZyrGmControllerBase.PauseStateChanged += OnPauseStateChanged;
        ZyrGmControllerBase.FocusStateChanged += OnFocusStateChanged;
        ZyrGmControllerBase.ApplicationQuit += OnApplicationQuit;

        _finalizedPlayerProgressDictionary = new ProgressDictionary();
        _nonFinalizedProgressDictionary = new ProgressDictionary();
        _waitingToBeSentProgressList = [];

        if (!GameStartTracked) StartProgress(GameStartStepName);

        if (Prefs.HasKey(PlayerProgressKey))
        {
            _finalizedPlayerProgressDictionary = ReadStored(PlayerProgressKey) ?? _finalizedPlayerProgressDictionary;
            SendProgress();
        }
        if (_isPersistent && Prefs.HasKey(NonFinalizedPlayerProgressKey))
            _nonFinalizedProgressDictionary = ReadStored(NonFinalizedPlayerProgressKey) ?? _nonFinalizedProgressDictionary;
    }

    // ---------------------------------------------------------------- stored values

    private static bool GameStartTracked
    {
        get => Prefs.GetInt(GameStartKey, 0) == 1;
        set => Prefs.SetInt(GameStartKey, value ? 1 : 0);
    }

    /// <summary>The current level number ("gmProgressLevel", 1 when absent).</summary>
    public static int CurrentLevel
    {
        get => Prefs.GetInt(ProgressLevel, 1);
        private set => Prefs.SetInt(ProgressLevel, value);
    }

    /// <summary>"L" followed by the level, zero-padded to at least three digits (L007, L1000).</summary>
    public static string LevelStepName(int level) => "L" + level.ToString("D3", CultureInfo.InvariantCulture);

    // ---------------------------------------------------------------- state seen by tests

    internal IReadOnlyCollection<string> RunningStepNames => (IReadOnlyCollection<string>)_nonFinalizedProgressDictionary.Keys;

    internal IEnumerable<PlayerProgress> FinishedSteps => _finalizedPlayerProgressDictionary.Values;

    internal bool IsSending => CoroutineController.IsCoroutineRunning(SendCoroutineKey);

    // ---------------------------------------------------------------- starting

    /// <summary>Starts a step; a step of that name that already runs keeps its time.</summary>
    public void StartProgress(string? stepName) => StartProgress(stepName, 0f);

    /// <summary>Starts the current level's step.</summary>
    public void StartProgress() => StartProgress(CurrentLevel);

    /// <summary>Starts the given level's step.</summary>
    public void StartProgress(int level)
    {
        if (level < 1)
        {
            Log.Error(LevelTooLowMessage);
            return;
        }
        StartProgress(LevelStepName(level), 0f);
    }

    /// <summary>Starts the current level's step with a start offset in seconds.</summary>
    public void StartProgressWithDuration(float duration) => StartProgressWithDuration(CurrentLevel, duration);

    /// <summary>Starts the given level's step with a start offset in seconds.</summary>
    public void StartProgressWithDuration(int level, float duration)
    {
        if (level < 1)
        {
            Log.Error(LevelTooLowMessage);
            return;
        }
        StartProgress(LevelStepName(level), duration);
    }

    private void StartProgress(string? stepName, float duration)
    {
        if (string.IsNullOrEmpty(stepName))
        {
            Log.Error("Progress can not be started, name is empty or null");
            return;
        }
        if (!GameStartTracked && stepName != GameStartStepName)
        {
            GameStartTracked = true;
            StopProgress(GameStartStepName, 1);
        }

        var progress = new PlayerProgress(stepName, duration);
        if (!_nonFinalizedProgressDictionary.TryGetValue(stepName, out var existing))
        {
            _nonFinalizedProgressDictionary.Add(stepName, progress);
            return;
        }
        // The new step is dropped; a stored step of that name runs again.
        if (_isPersistent) existing.Resume();
    }

    // ---------------------------------------------------------------- pausing and resuming

    public void PauseProgress(string? stepName)
    {
        if (stepName != null && _nonFinalizedProgressDictionary.TryGetValue(stepName, out var progress)) progress.Pause();
    }

    public void PauseProgress() => PauseProgress(CurrentLevel);

    public void PauseProgress(int level)
    {
        if (level < 1) return;
        PauseProgress(LevelStepName(level));
    }

    public void ResumeProgress(string? stepName)
    {
        if (stepName != null && _nonFinalizedProgressDictionary.TryGetValue(stepName, out var progress)) progress.Resume();
    }

    public void ResumeProgress() => ResumeProgress(CurrentLevel);

    public void ResumeProgress(int level)
    {
        if (level < 1)
        {
            Log.Error(LevelTooLowMessage);
            return;
        }
        ResumeProgress(LevelStepName(level));
    }

    // ---------------------------------------------------------------- finishing

    /// <summary>Finishes the current level's step: 0 failed, 1 succeeded, 2 failed but the level advances.</summary>
    public void StopProgress(int status) => StopProgress(CurrentLevel, status);

    public void StopProgress(int level, int status)
    {
        if (level < 1)
        {
            Log.Error(LevelTooLowMessage);
            return;
        }
        StopProgress(LevelStepName(level), status);
    }

    /// <summary>Finishes the named step and hands it to the sender; status 2 is sent as failed.</summary>
    public void StopProgress(string? stepName, int status)
    {
        if (status is < 0 or > 2)
        {
            Log.Error(InvalidStatusMessage);
            return;
        }
        if (stepName == null || !_nonFinalizedProgressDictionary.TryGetValue(stepName, out var progress)) return;

        progress.Finalize(status == 1 ? 1 : 0);
        _nonFinalizedProgressDictionary.Remove(stepName);
        HandOver(progress);

        if (status is 1 or 2 && stepName.Contains('L', StringComparison.Ordinal)) CurrentLevel += 1;
    }

    private void HandOver(PlayerProgress progress)
    {
        if (IsSending)
        {
            _waitingToBeSentProgressList.Add(progress);
            return;
        }
        Merge(progress);
        SendProgress();
    }

    private void Merge(PlayerProgress progress)
    {
        var key = progress.Key;
        if (_finalizedPlayerProgressDictionary.TryGetValue(key, out var entry))
        {
            entry.stepCount += progress.stepCount;
            entry.stepDuration += progress.stepDuration;
        }
        else
        {
            _finalizedPlayerProgressDictionary.Add(key, progress);
        }
    }

    // ---------------------------------------------------------------- sending

    private void SendProgress()
    {
        var list = _playerProgressCollection.ProgressList;
        list.Clear();
        foreach (var (_, progress) in _finalizedPlayerProgressDictionary) list.Add(progress);
        if (list.Count == 0) return;

        var json = JsonUtility.ToJson(_playerProgressCollection);
        CoroutineController.StartCoroutine(SendProgressRoutine(json), SendCoroutineKey);
    }

    private IEnumerator SendProgressRoutine(string json)
    {
        if (!ZyrGm.IsInitialized)
        {
            ZyrGm.DoAfterInitialized(SendProgress);
            Store(PlayerProgressKey, _finalizedPlayerProgressDictionary);
            yield break;
        }

        if (!_isTrackProgressActive)
        {
            // Nothing is sent while the backend does not track progress. The running steps stay: dropping them
            // would lose the current level's step, and with it the level counter's next advance.
            _waitingToBeSentProgressList.Clear();
            _finalizedPlayerProgressDictionary.Clear();
            Prefs.DeleteKey(PlayerProgressKey);
            yield break;
        }

        var form = ZyrGm.CreateRequest();
        form.AddField("playerId", ZyrGm.PlayerId);
        form.AddField("progress", BareArray(json));
        var delivered = false;
        using (var request = ZyrGm.PostToTracker("/updatePlayerProgress", form, 30, chunkedTransfer: false))
        {
            yield return request.WaitUntilDone;
            // Only a reply that says so counts as delivered; anything else keeps the steps for the retry.
            delivered = request.ResponseCode == 200 && ZyrGmHelper.TryGetServerResult(request, out _);
        }

        if (delivered)
        {
            _retryBackoff.Reset();
            _finalizedPlayerProgressDictionary.Clear();
            Prefs.DeleteKey(PlayerProgressKey);
            if (_isPersistent) Prefs.DeleteKey(NonFinalizedPlayerProgressKey);
        }
        else
        {
            Store(PlayerProgressKey, _finalizedPlayerProgressDictionary);
            CoroutineController.DoAfterGivenTime(_retryBackoff.NextDelay(), SendProgress, RetryCoroutineKey, overrideIfExists: true);
        }

        foreach (var waiting in _waitingToBeSentProgressList) Merge(waiting);
        _waitingToBeSentProgressList.Clear();
        if (delivered && _finalizedPlayerProgressDictionary.Count > 0) CoroutineController.DoAfterFixedUpdate(SendProgress);
    }

    /// <summary>The collection's JSON without its "ProgressList" wrapper: the bare array.</summary>
    private static string BareArray(string json)
    {
        var text = json.Replace("\"ProgressList\":", string.Empty, StringComparison.Ordinal);
        return text.Length >= 2 ? text[1..^1] : string.Empty;
    }

    // ---------------------------------------------------------------- application events

    /// <summary>The application was paused (true) or resumed.</summary>
    private void OnPauseStateChanged(bool paused)
    {
        if (paused) PauseAll();
        else ResumeAll();
    }

    /// <summary>The application gained (true) or lost focus.</summary>
    private void OnFocusStateChanged(bool focused)
    {
        if (focused) ResumeAll();
        else PauseAll();
    }

    /// <summary>Quitting stores the running steps' time as a pause does.</summary>
    private void OnApplicationQuit() => PauseAll();

    private void PauseAll()
    {
        if (_isPersistent)
        {
            foreach (var (_, progress) in _nonFinalizedProgressDictionary) progress.SaveDuration();
            Store(NonFinalizedPlayerProgressKey, _nonFinalizedProgressDictionary);
        }
        foreach (var (_, progress) in _nonFinalizedProgressDictionary) progress.Pause();
    }

    private void ResumeAll()
    {
        foreach (var (_, progress) in _nonFinalizedProgressDictionary) progress.Resume();
    }

    /// <summary>Stops following the application's pause and focus (a client built anew replaces this tracker).</summary>
    public void Dispose()
    {
        ZyrGmControllerBase.PauseStateChanged -= OnPauseStateChanged;
        ZyrGmControllerBase.ApplicationQuit -= OnApplicationQuit;
        ZyrGmControllerBase.FocusStateChanged -= OnFocusStateChanged;
    }

    // ---------------------------------------------------------------- storage

    private static void Store(string key, ProgressDictionary dictionary) => Prefs.SetString(key, JsonUtility.ToJson(dictionary));

    private ProgressDictionary? ReadStored(string key)
    {
        try
        {
            return JsonUtility.FromJson<ProgressDictionary>(Prefs.GetString(key, null));
        }
        catch (ArgumentException e)
        {
            Log.Error("Stored progress '" + key + "' cannot be read: " + e.Message);
            return null;
        }
    }
}
