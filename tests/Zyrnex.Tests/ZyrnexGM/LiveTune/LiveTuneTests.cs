using Curbside.Engine.Logging;
using Curbside.Engine.Preferences;
using ZyrnexGM;

namespace Zyrnex.Tests.ZyrnexGM.LiveTune;

/// <summary>Where the quality setting comes from, and the decisions the measurements lead to.</summary>
public sealed class LiveTuneTests : LiveTuneFixture
{
    [Fact]
    public void A_stored_setting_is_applied_once_and_ends_the_tuning_without_measuring()
    {
        Prefs.SetInt(ZyrGmLiveTune.QualitySettingKey, 4);
        Register(remoteQualitySetting: 8L);
        RunAt(32, 5);

        Assert.Equal([4], Applied);
        Assert.True(Tuner.IsTuningCompleted);
        Assert.Empty(Tuner.Sampler.Snapshots);
        Assert.Empty(Completed);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(null, false)]
    public void The_device_switch_and_the_backend_setting_must_both_be_on(int? storedSwitch, bool backendOff)
    {
        if (storedSwitch is { } value) Prefs.SetInt(ZyrGmLiveTune.LiveTuneEnabledKey, value);
        var expectOn = storedSwitch != 0 && !backendOff;
        Register(liveTuneEnabled: !backendOff);
        RunAt(32, 5);

        Assert.Equal(expectOn, Tuner.IsLiveTuneEnabled);
        Assert.Equal(expectOn ? [6] : [], Applied);
    }

    [Fact]
    public void With_the_backend_setting_off_the_stored_switch_does_not_matter()
    {
        Prefs.SetInt(ZyrGmLiveTune.LiveTuneEnabledKey, 1);
        Register(liveTuneEnabled: false);
        RunAt(32, 5);

        Assert.Empty(Applied);
        Assert.Empty(Tuner.Sampler.Snapshots);
    }

    [Fact]
    public void A_fast_device_aborts_the_tuning_and_keeps_the_setting()
    {
        QuickTuneAt(50);

        Assert.True(Tuner.IsTuningAborted);
        Assert.Equal(10, Tuner.CurrentQualitySetting);
        Assert.Empty(Applied);
        Assert.Null(StoredSetting);
    }

    [Fact]
    public void A_slow_device_gets_the_computed_setting_which_is_not_stored()
    {
        QuickTuneAt(32);

        Assert.Equal([6], Applied);
        Assert.Null(StoredSetting);
        Assert.False(Tuner.IsTuningCompleted);
        Assert.Equal((60, 0), (FrameRate.TargetFrameRate, FrameRate.VSyncCount));
    }

    [Fact]
    public void A_remote_setting_is_clamped_applied_and_leaves_the_tuning_open()
    {
        Register(remoteQualitySetting: 15L);
        RunAt(32, 5);

        Assert.Equal([10], Applied);
        Assert.False(Tuner.IsTuningCompleted);
        Assert.Empty(Tuner.Sampler.Snapshots);
        Assert.Null(StoredSetting);
    }

    [Fact]
    public void A_malformed_remote_setting_is_logged_and_the_device_is_measured()
    {
        using var log = EngineLog.Capture();
        Register(remoteQualitySetting: "high");
        RunAt(32, 5);

        Assert.Contains(log.Lines(LogChannel.Error), l => l.Contains("Server returned MALFORMED QualitySetting", StringComparison.Ordinal));
        Assert.Equal([6], Applied);
    }

    [Theory]
    [InlineData(45f, 8)]
    [InlineData(30f, 6)]
    [InlineData(20f, 4)]
    [InlineData(10f, 2)]
    [InlineData(0f, 1)]
    [InlineData(200f, 10)]
    public void The_computed_setting_rounds_half_to_even_and_is_clamped(float fps, int expected) =>
        Assert.Equal(expected, Tuner.CalculateQualitySetting(fps, 60));

    /// <summary>
    /// The decision after the quick measurement (at <paramref name="quickFps"/>) and one or two snapshots: the
    /// setting it moves to, whether it became final, and the target frame rate that the comparison used. Frame
    /// rates avoid the rounding boundaries, since a measured 30 FPS is a hair below 30.
    /// </summary>
    [Theory]
    // no previous snapshot, slower than the target: one step down from the computed setting
    [InlineData(32, 32, null, 5, false, 60)]
    // at or below 20 FPS the target halves before the comparison
    [InlineData(16, 16, null, 2, false, 30)]
    // near the (halved) target: final
    [InlineData(16, 16, 16.0, 2, true, 15)]
    // at a low setting and up to 40 FPS the target halves; steady there: final
    [InlineData(32, 32, 32.0, 5, true, 30)]
    // faster but still short of the target: one more step down
    [InlineData(32, 32, 44.0, 4, false, 60)]
    // no change between the snapshots: final
    [InlineData(32, 44, 44.0, 5, true, 60)]
    // much slower: towards a measured setting, so the best-measured one is final
    [InlineData(32, 32, 16.0, 10, true, 30)]
    // a little slower: back to the previous setting, which was measured, so the best-measured one is final
    [InlineData(32, 32, 26.0, 10, true, 30)]
    public void Snapshot_decisions(double quickFps, double firstSnapshotFps, double? secondSnapshotFps, int expectedSetting, bool expectFinal,
        int expectedTarget)
    {
        QuickTuneAt(quickFps);
        SnapshotAt(firstSnapshotFps);
        if (secondSnapshotFps is { } fps) SnapshotAt(fps);

        Assert.Equal(expectedSetting, Tuner.CurrentQualitySetting);
        Assert.Equal(expectFinal, Tuner.IsTuningCompleted);
        Assert.Equal(expectedTarget, Tuner.TargetFps);
        Assert.Equal(expectFinal ? expectedSetting : null, StoredSetting);
        Assert.Equal(expectFinal ? 1 : 0, Completed.Count);
    }

    [Fact]
    public void A_final_setting_caps_the_frame_rate_at_the_measured_rate_and_names_its_source()
    {
        QuickTuneAt(16);
        SnapshotAt(16);
        SnapshotAt(16);

        Assert.Equal((2, 16, ZyrGmLiveTune.LiveTuneSource.Runtime), Assert.Single(Completed));
        Assert.Equal(16, FrameRate.TargetFrameRate);
    }

    [Fact]
    public void A_snapshot_waiting_for_evaluation_blocks_the_next_one()
    {
        QuickTuneAt(32);
        Tuner.TakeSnapshot(1, false);
        RunAt(32, 3);
        Assert.False(Tuner.CanBeTuned());

        Tuner.ApplyResult();
        Assert.True(Tuner.CanBeTuned());
        Assert.Equal(5, Tuner.CurrentQualitySetting);
    }
}
