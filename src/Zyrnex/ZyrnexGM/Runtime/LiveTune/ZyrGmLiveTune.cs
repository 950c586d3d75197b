using Curbside.Engine.Sessions;
using System.Collections;
using System.Globalization;
using Curbside.Engine.Preferences;
using Curbside.Engine.Rendering;
using ZyrnexCoroutine;
using ZyrnexLog;
using ZyrnexUtils;

namespace ZyrnexGM;

/// <summary>
/// Chooses the device's graphics quality from 1 (lowest) to 10 (highest) and applies it. The setting comes from
/// an earlier run ("qualitySetting"), else from the registration reply, else from a frame-rate measurement
/// (<see cref="QuickTune"/>). A setting settled by measurement is stored and reported to the backend
/// ("/performance"). The backend's game setting <c>liveTuneEnabled</c> switches the tuner on; the stored
/// "LiveTuneEnabled" can switch it off on the device. Nothing happens before the player is registered.
/// </summary>
public class ZyrGmLiveTune
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public IFrameRateSettings FrameRate = new KeptFrameRateSettings();
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    private static State S => Shared.Value;

    public enum LiveTuneSource
    {
        None = 0,
        Remote = 1,
        Runtime = 2,
    }

    /// <summary>Raised whenever a setting is applied.</summary>
    public event Action<int>? QualitySettingsApplied;

    /// <summary>A measurement found the device fast enough for its current setting.</summary>
    public bool IsTuningAborted { get; private set; }

    /// <summary>The setting is final: taken from storage or settled by measurement.</summary>
    public bool IsTuningCompleted { get; private set; }

    /// <summary>Raised when a setting is settled (setting, final frame rate, source).</summary>
    public event Action<int, int, LiveTuneSource>? TuningCompleted;

    /// <summary>Samples per second of a snapshot.</summary>
    public const int SampleRate = 10;

    /// <summary>The preference key of the stored setting, also the key in the registration reply.</summary>
    public const string QualitySettingKey = "qualitySetting";

    public const string LiveTuneEnabledKey = "LiveTuneEnabled";

    /// <summary>The preference keys the live tuning writes or reads, for the save's key registry (immutable, shared by every session).</summary>
    public static readonly PreferenceKeys StoredKeys = new([QualitySettingKey, LiveTuneEnabledKey]);

    private const int MinQualitySetting = 1;
    private const int MaxQualitySetting = 10;

    private int _isLiveTuneEnabled = -1;
    private bool _isLiveTuneEnabledFromGameSettings;
    private LiveTuneSource _source;
    private int _receivedQualitySetting;
    private int _targetFps = 60;
    // Only the first measurement at each setting counts; the order of insertion decides ties.
    private readonly OrderedDictionary<int, float> _previousSamples = new();
    private readonly ZyrGmFpsSampler _fpsSampler = new();
    private int _initialWidth;
    private int _initialHeight;
    private int _initialFps = -1;
    private float _fpsOnPreviousSnapshot = -1f;
    private float _fpsOnlastSnapshot = -1f;
    private bool _waitingForApplyResult;
    private bool _isConfigApplied;
    private int _previousQualitySetting = MaxQualitySetting;
    private int _currentQualitySetting = MaxQualitySetting;
    private readonly int _minInitialFpsLimit = 20;

    protected readonly ZyrLog Log = new("ZyrGmLiveTune", DebugLevels.Debug);

    /// <summary>
    /// Where the engine's target frame rate and vertical sync are set; the composition root hands the desktop's
    /// settings in. Until then the values are only kept.
    /// </summary>
    public static IFrameRateSettings FrameRate { get => S.FrameRate; set => S.FrameRate = value; }

    /// <summary>Waits for the registration; the start step runs with its reply and game settings.</summary>
    public ZyrGmLiveTune() => ZyrGm.DoAfterInitialized(StartTuning);

    public int InitialWidth => _initialWidth;

    public int InitialHeight => _initialHeight;

    /// <summary>The tuner's own sampler.</summary>
    internal ZyrGmFpsSampler Sampler => _fpsSampler;

    internal int CurrentQualitySetting => _currentQualitySetting;

    internal int TargetFps => _targetFps;

    /// <summary>On only when the device switch (absent = on) and the backend's game setting are both on.</summary>
    public bool IsLiveTuneEnabled
    {
        get
        {
            if (_isLiveTuneEnabled == -1)
                _isLiveTuneEnabled = Prefs.HasKey(LiveTuneEnabledKey) ? Prefs.GetInt(LiveTuneEnabledKey, 1) : 1;
            return _isLiveTuneEnabled == 1 && _isLiveTuneEnabledFromGameSettings;
        }
        set
        {
            _isLiveTuneEnabled = value ? 1 : 0;
            Prefs.SetInt(LiveTuneEnabledKey, _isLiveTuneEnabled);
        }
    }

    public bool CanBeTuned() => IsLiveTuneEnabled && !IsTuningCompleted && !_waitingForApplyResult;

    public bool ApplyConfig(int qualitySetting)
    {
        SetQualitySetting(qualitySetting);
        return true;
    }

    public void SetTargetFPS(int fps) => _targetFps = fps;

    // ---------------------------------------------------------------- start

    private void StartTuning(Dictionary<string, object?>? parameters, ZyrGmGameSettings gameSettings)
    {
        _isLiveTuneEnabledFromGameSettings = gameSettings.LiveTuneEnabled;
        if (!IsLiveTuneEnabled) return;
        if (CoroutineController.AttachedWorld is { } world)
        {
            var screen = Screen.Of(world);
            (_initialWidth, _initialHeight) = (screen.Width, screen.Height);
        }
        _source = LiveTuneSource.None;
        CoroutineController.DoAfterFixedUpdate(LoadConfig);
    }

    private void LoadConfig()
    {
        _isConfigApplied = ApplyLocalConfig();
        if (_isConfigApplied) return;
        if (!InternetConnectionController.HasConnection)
        {
            QuickTune();
            return;
        }
        ZyrGm.DoAfterInitialized((parameters, _) =>
        {
            _isConfigApplied = ApplyRemoteConfig(parameters);
            if (!_isConfigApplied) QuickTune();
        });
    }

    private bool ApplyLocalConfig()
    {
        var stored = Prefs.GetInt(QualitySettingKey, -1);
        if (stored < 0) return false;
        _receivedQualitySetting = stored;
        IsTuningCompleted = true;
        SetQualitySetting(stored);
        return true;
    }

    // A setting from the backend is applied but neither stored nor final: a measurement may still move it.
    private bool ApplyRemoteConfig(Dictionary<string, object?>? parameters)
    {
        if (parameters == null || !parameters.TryGetValue(QualitySettingKey, out var value)) return false;
        if (!int.TryParse(ZyrGmJson.ToText(value), NumberStyles.Integer, CultureInfo.InvariantCulture, out var setting))
        {
            Log.Error("Server returned MALFORMED QualitySetting");
            return false;
        }
        _source = LiveTuneSource.Remote;
        _receivedQualitySetting = setting;
        SetQualitySetting(setting);
        return true;
    }

    // ---------------------------------------------------------------- measuring

    /// <summary>The first measurement: 30 samples at 15 a second.</summary>
    public void QuickTune()
    {
        if (!CanBeTuned()) return;
        _fpsSampler.TakeSample(30, 15, OnQuickTuneMeasured);
    }

    private void OnQuickTuneMeasured(float averageFps)
    {
        RecordSample(_currentQualitySetting, averageFps);
        if (averageFps / _targetFps > 0.75f)
        {
            IsTuningAborted = true;
            return;
        }
        _initialFps = (int)averageFps;
        SetQualitySetting(CalculateQualitySetting(averageFps, _targetFps));
    }

    /// <summary>A measurement of <paramref name="duration"/> × 10 samples; evaluated at once when asked.</summary>
    public void TakeSnapshot(int duration, bool applyOnCompleted)
    {
        if (!CanBeTuned()) return;
        _fpsSampler.TakeSample(duration * SampleRate, SampleRate, averageFps => OnSnapshotMeasured(averageFps, applyOnCompleted));
    }

    private void OnSnapshotMeasured(float averageFps, bool applyOnCompleted)
    {
        RecordSample(_currentQualitySetting, averageFps);
        if (averageFps / _targetFps > 0.75f)
        {
            IsTuningAborted = true;
            return;
        }
        if (_fpsOnlastSnapshot < float.Epsilon && _initialFps == -1) _initialFps = (int)averageFps;
        _fpsOnPreviousSnapshot = _fpsOnlastSnapshot;
        _fpsOnlastSnapshot = averageFps;
        _waitingForApplyResult = true;
        if (applyOnCompleted) ApplyResult();
    }

    public void RecordSample(int qualitySetting, float averageFps) => _previousSamples.TryAdd(qualitySetting, averageFps);

    /// <summary>x = fps × 9 ÷ target + 1, rounded half to even and clamped to 1..10.</summary>
    public int CalculateQualitySetting(float averageFps, float targetFps)
    {
        var x = averageFps * 9f / targetFps + 1f;
        return Math.Clamp((int)MathF.Round(x, MidpointRounding.ToEven), MinQualitySetting, MaxQualitySetting);
    }

    // ---------------------------------------------------------------- deciding

    /// <summary>Evaluates the last snapshot against the previous one: moves the setting or makes it final.</summary>
    public void ApplyResult()
    {
        if (IsTuningCompleted || !_waitingForApplyResult) return;
        _waitingForApplyResult = false;
        // The first snapshot after a stored or remote setting only sets a baseline.
        if (_isConfigApplied && _fpsOnPreviousSnapshot < 0f) return;

        var last = _fpsOnlastSnapshot;
        var previous = _fpsOnPreviousSnapshot;
        var limit = _minInitialFpsLimit;
        if (last <= limit || (_currentQualitySetting <= 5 && last <= 2 * limit)) _targetFps /= 2;

        var target = _targetFps;
        var ratio = last / target;
        var change = (last - previous) / target;
        var current = _currentQualitySetting;

        if (ratio > 0.9f)
        {
            if (previous >= 0f && ratio > 0.95 && change > 0.3)
            {
                var midpoint = Midpoint();
                SetQualitySetting(midpoint == current ? current + 1 : midpoint);
                return;
            }
            SetFinalQualitySetting(current);
            return;
        }

        if (Math.Abs(change) < 0.05)
        {
            SetFinalQualitySetting(current);
        }
        else if (change < -0.2)
        {
            var midpoint = Midpoint();
            SetQualitySetting(midpoint == current ? current - 1 : midpoint);
        }
        else if (change >= -0.2 && change < -0.05)
        {
            SetQualitySetting(_previousQualitySetting);
            // Going back to a measured setting may have made one final already; settle once.
            if (!IsTuningCompleted) SetFinalQualitySetting(_currentQualitySetting);
        }
        else if (change >= 0.05)
        {
            var computed = CalculateQualitySetting(last, target);
            SetQualitySetting(computed < current ? computed : current - 1);
        }
    }

    private int Midpoint() =>
        (int)Math.Round((_currentQualitySetting + _previousQualitySetting) * 0.5, MidpointRounding.ToEven);

    /// <summary>
    /// Clamps and applies the setting. Going back to a setting measured before makes the best-measured setting
    /// final instead.
    /// </summary>
    public virtual void SetQualitySetting(int qualitySetting)
    {
        var setting = Math.Clamp(qualitySetting, MinQualitySetting, MaxQualitySetting);
        if (setting == _currentQualitySetting)
        {
            ApplyQualitySetting(setting);
            return;
        }

        var makeFinal = false;
        if (_previousSamples.ContainsKey(setting))
        {
            var best = (Setting: 0, Fps: 0f);
            foreach (var (measured, fps) in _previousSamples)
                if (fps > best.Fps) best = (measured, fps);
            setting = best.Setting;
            _fpsOnlastSnapshot = best.Fps;
            makeFinal = true;
        }

        _previousQualitySetting = _currentQualitySetting;
        _currentQualitySetting = setting;
        ApplyQualitySetting(setting);
        if (makeFinal) SetFinalQualitySetting(setting);
    }

    private void ApplyQualitySetting(int qualitySetting)
    {
        FrameRate.TargetFrameRate = _targetFps;
        FrameRate.VSyncCount = 0;
        QualitySettingsApplied?.Invoke(qualitySetting);
    }

    private void SetFinalQualitySetting(int qualitySetting)
    {
        IsTuningCompleted = true;
        Prefs.SetInt(QualitySettingKey, qualitySetting);
        var finalFps = (int)_fpsOnlastSnapshot;
        FrameRate.TargetFrameRate = finalFps;
        if (qualitySetting != _receivedQualitySetting) _source = LiveTuneSource.Runtime;
        ReportPerformance(qualitySetting, _initialFps, finalFps);
        TuningCompleted?.Invoke(qualitySetting, finalFps, _source);
    }

    // ---------------------------------------------------------------- report

    /// <summary>Sends the settled setting to the backend once; one report at a time, no retry.</summary>
    public void ReportPerformance(int qualitySetting, int initialFps, int finalFps) =>
        PerformanceReportRoutine(qualitySetting, initialFps, finalFps).StartCoroutine();

    private IEnumerator PerformanceReportRoutine(int qualitySetting, int initialFps, int finalFps)
    {
        if (!ZyrGm.IsInitialized) yield break;
        var form = ZyrGm.CreateRequest();
        form.AddField("deviceModel", ZyrGm.Config?.DeviceModel);
        form.AddField("deviceOs", ZyrGm.Config?.DeviceOs);
        form.AddField("qualitySetting", qualitySetting);
        form.AddField("initialFps", initialFps);
        form.AddField("finalFps", finalFps);
        using var request = ZyrGm.PostToTracker("/performance", form, expectContinue: false, chunkedTransfer: false);
        yield return request.WaitUntilDone;

        if (request.ResponseCode == 200)
        {
            ZyrGmHelper.TryGetServerResult(request, out _);
            yield break;
        }
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Performance report REJECTED! responseCode: {0} errorCode: {1}",
            request.ResponseCode, Curbside.Engine.Logging.LogText.Excerpt(request.Text)));
    }
}
