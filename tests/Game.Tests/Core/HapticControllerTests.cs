/*
 * Drives HapticController through its two dependencies, a recording player and a switchable
 * setting, and compares the order of calls that reach the player. The constructor puts the
 * controller in the world of CoreWorld and hands it both fakes, which the tests share through
 * fields. Endless haptics advance with frames, so those tests start the haptic, run Frames and
 * then read the recorded calls.
 */
using Curbside.Game.Controllers;

namespace Curbside.Game.Tests.Core;

public sealed class HapticControllerTests : CoreWorld
{
    private readonly RecordingPlayer _player = new();
    private readonly Switch _setting = new();
    private readonly HapticController _haptics;

    private sealed class RecordingPlayer : IHapticsPlayer
    {
        /// <summary>
        /// One list for all three methods keeps their relative order, which separate counters would
        /// lose.
        /// </summary>
        public List<string> Calls { get; } = [];
        public void Stop() => Calls.Add("stop");
        public void SetFallbackPreset(HapticPreset preset) => Calls.Add("fallback " + preset);
        public void Play(HapticPreset preset) => Calls.Add("play " + preset);
    }

    private sealed class Switch : IHapticSetting
    {
        public bool HapticEnabled { get; set; } = true;
    }

    public HapticControllerTests()
    {
        _haptics = World.CreateObject("Haptics").AddComponent<HapticController>();
        _haptics.Player = _player;
        _haptics.Setting = _setting;
    }

    [Fact]
    public void APresetStopsSetsTheFallbackAndPlays()
    {
        _haptics.StartSoftHaptic();
        _haptics.StartHardHaptic();
        Assert.Equal(["stop", "fallback SoftImpact", "play SoftImpact", "stop", "fallback HeavyImpact", "play HeavyImpact"], _player.Calls);
    }

    [Fact]
    public void TheEndlessHapticPlaysALightImpactEveryIntervalOfGameTime()
    {
        // 0.125 s frames: an interval of 0.25 s is two frames.
        _haptics.StartCustomEndlessHaptic(HapticPreset.SoftImpact, 0.25f);
        // Seven frames hold three whole intervals of two frames, hence three impacts; the four
        // frames after the stop must add none.
        Frames(7);
        _haptics.StopCustomEndlessHaptic();
        Frames(4);
        Assert.Equal(3, _player.Calls.Count(c => c == "play LightImpact"));
        // The preset passed in serves as the fallback, although the impact played is the light
        // one.
        Assert.All(_player.Calls.Where(c => c.StartsWith("fallback", StringComparison.Ordinal)), c => Assert.Equal("fallback SoftImpact", c));

        _player.Calls.Clear();
        _haptics.StartCustomEndlessHaptic(HapticPreset.SoftImpact, 0.25f);
        // Game time stands still from before the first frame, so the empty list also shows that
        // starting makes no call to the player by itself.
        World.Time.TimeScale = 0;
        Frames(10);
        Assert.Empty(_player.Calls);
    }

    [Fact]
    public void WithTheSettingOffNothingPlays()
    {
        _setting.HapticEnabled = false;
        _haptics.StartLightHaptic();
        _haptics.StartMediumHaptic();
        _haptics.StartCustomEndlessHaptic(HapticPreset.SoftImpact, 0.1f);
        Frames(10);
        Assert.Empty(_player.Calls);
        // The start itself is refused, so the controller does not count as performing while
        // silent.
        Assert.False(_haptics.IsEndlessHapticPerforming);
    }
}
