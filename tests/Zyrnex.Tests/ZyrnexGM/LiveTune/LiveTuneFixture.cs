using Curbside.Engine.Network;
using Curbside.Engine.Preferences;
using Curbside.Engine.Serialization;
using Zyrnex.Tests.ZyrnexGM.Registration;
using ZyrnexGM;
using ZyrnexUtils;

namespace Zyrnex.Tests.ZyrnexGM.LiveTune;

/// <summary>
/// A client with its live tuner, registered by hand (no backend): the registration reply and the game settings are
/// the test's. Frames are stepped at a chosen frame rate, so the sampler measures that rate.
/// </summary>
public class LiveTuneFixture : ZyrGmFixture
{
    private readonly INetworkReachability _realReachability = InternetConnectionController.Reachability;

    public LiveTuneFixture()
    {
        InternetConnectionController.Reachability = new SwitchableNetwork { Online = true };
        InternetConnectionController.Initialize();
        ZyrGm.Create(new ZyrGmGameSettings());
        Tuner.QualitySettingsApplied += Applied.Add;
        Tuner.TuningCompleted += (setting, fps, source) => Completed.Add((setting, fps, source));
    }

    public ZyrGmLiveTune Tuner => ZyrGm.LiveTune!;

    public IFrameRateSettings FrameRate => ZyrGmLiveTune.FrameRate;

    public List<int> Applied { get; } = [];

    public List<(int Setting, int Fps, ZyrGmLiveTune.LiveTuneSource Source)> Completed { get; } = [];

    /// <summary>Applies a registration reply with the backend's <c>liveTuneEnabled</c> and the reply's other values.</summary>
    public void Register(bool liveTuneEnabled = true, object? remoteQualitySetting = null)
    {
        var settings = JsonUtility.FromJson<ZyrGmGameSettings>("{\"liveTuneEnabled\":" + (liveTuneEnabled ? "true" : "false") + "}")!;
        ZyrGm.GameSettings.CopyFrom(settings);
        var reply = new Dictionary<string, object?> { ["ServerReturnCode"] = 0L };
        if (remoteQualitySetting != null) reply[ZyrGmLiveTune.QualitySettingKey] = remoteQualitySetting;
        ZyrGm.Parameters = reply;
        ZyrGm.PlayerId = 7;
        ZyrGm.RaiseInitialized();
    }

    /// <summary>Runs frames at the rate for the given seconds of real time.</summary>
    public void RunAt(double fps, double seconds)
    {
        var frames = (int)Math.Ceiling(seconds * fps);
        for (var i = 0; i < frames; i++) World.Step(1.0 / fps);
    }

    /// <summary>Registers and lets the quick measurement run at the rate.</summary>
    public void QuickTuneAt(double fps)
    {
        Register();
        RunAt(fps, 5);
    }

    /// <summary>A one-second snapshot at the rate, evaluated when it completes.</summary>
    public void SnapshotAt(double fps)
    {
        Tuner.TakeSnapshot(1, true);
        RunAt(fps, 3);
    }

    public int? StoredSetting => Prefs.HasKey(ZyrGmLiveTune.QualitySettingKey) ? Prefs.GetInt(ZyrGmLiveTune.QualitySettingKey) : null;

    public override void Dispose()
    {
        InternetConnectionController.Reachability = _realReachability;
        base.Dispose();
    }
}
