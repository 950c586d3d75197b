/*
 * Drives the live tuner with simulated frames at a fixed rate and checks the quality it settles
 * on, the render scale that follows and the report it posts. The settings text given to
 * RegisterAndStart decides whether tuning runs, so that call comes first in every test. RunAt then
 * supplies the frames, and the assertions read the tuner, the screen and the requests the loopback
 * backend recorded.
 */
using Curbside.Engine.Rendering;
using Zyrnex.Tests.ZyrnexGM.Reporting;
using ZyrnexGM;

namespace Zyrnex.Tests.ZyrnexGM.LiveTune;

/// <summary>The tuner started by the backend controller against the loopback backend: applied settings and the report.</summary>
public sealed class PerformanceReportTests : ReportingFixture
{
    /// <summary>
    /// Rounds the frame count up so that at least the asked time passes: 16 fps for 5 seconds gives
    /// 80 steps of 0.0625 s.
    /// </summary>
    private void RunAt(double fps, double seconds)
    {
        for (var i = 0; i < (int)Math.Ceiling(seconds * fps); i++) World.Step(1.0 / fps);
    }

    [Fact]
    public void A_settled_setting_scales_the_render_and_is_reported_once()
    {
        RegisterAndStart("{\"liveTuneEnabled\":true}");
        var tuner = ZyrGm.LiveTune!;
        RunAt(16, 5);
        Assert.Equal(3, tuner.CurrentQualitySetting);
        Assert.Equal(11f / 18f, Screen.Of(World).RenderScale, 2);

        tuner.TakeSnapshot(1, true);
        RunAt(16, 3);
        tuner.TakeSnapshot(1, true);
        RunAt(16, 3);
        Until(() => Backend.PerformanceReports.Count > 0);

        Assert.True(tuner.IsTuningCompleted);
        var report = Assert.Single(Backend.PerformanceReports);
        Assert.Equal((PlayerId, 2, 16, 16), (report.PlayerId!.Value, report.QualitySetting, report.InitialFps, report.FinalFps));
        Assert.Equal((Config.DeviceModel, Config.DeviceOs), (report.DeviceModel, report.DeviceOs));
        // The scales fit (8 + setting) / 18, so the move from setting 3 to 2 lowers 11/18 to
        // 10/18.
        Assert.Equal(10f / 18f, Screen.Of(World).RenderScale, 2);

        var sent = Assert.Single(Backend.RequestsTo("/tracker/performance"));
        // Order counts in this comparison, so a reordered form fails as well as a missing field.
        Assert.Equal(["clientApiVersion", "secretKey", "gameId", "deviceModel", "deviceOs", "qualitySetting", "initialFps", "finalFps"],
            sent.FieldNames);
        Assert.Equal((null, null), (sent.Expect, sent.TransferEncoding));
    }

    [Fact]
    public void A_rejected_report_is_logged_once_and_not_sent_again()
    {
        RegisterAndStart("{\"liveTuneEnabled\":true}");
        // Set after registration, so the 500 meets the report and not the registration.
        Backend.HttpStatus = 500;
        using var log = Curbside.Engine.Logging.EngineLog.Capture();
        ZyrGm.LiveTune!.ReportPerformance(4, 20, 25);
        Until(() => log.Lines(Curbside.Engine.Logging.LogChannel.Error).Any(l => l.Contains("REJECTED", StringComparison.Ordinal)));
        // These 192 frames give a second attempt time to show up before the requests are counted.
        RunAt(16, 12);

        Assert.Single(Backend.RequestsTo("/tracker/performance"));
        Assert.Single(log.Lines(Curbside.Engine.Logging.LogChannel.Error),
            l => l.Contains("Performance report REJECTED! responseCode: 500", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_backend_setting_nothing_is_measured_or_reported()
    {
        RegisterAndStart();
        RunAt(16, 5);

        Assert.Equal(10, ZyrGm.LiveTune!.CurrentQualitySetting);
        Assert.Empty(ZyrGm.LiveTune.Sampler.Snapshots);
        Assert.Equal(1f, Screen.Of(World).RenderScale);
        Assert.Empty(Backend.PerformanceReports);
    }
}
