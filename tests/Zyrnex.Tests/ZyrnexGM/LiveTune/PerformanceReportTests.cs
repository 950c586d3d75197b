using Curbside.Engine.Rendering;
using Zyrnex.Tests.ZyrnexGM.Reporting;
using ZyrnexGM;

namespace Zyrnex.Tests.ZyrnexGM.LiveTune;

/// <summary>The tuner started by the backend controller against the loopback backend: applied settings and the report.</summary>
[Collection("Static")]
public sealed class PerformanceReportTests : ReportingFixture
{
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
        Assert.Equal(10f / 18f, Screen.Of(World).RenderScale, 2);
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
