using System.Collections;
using Curbside.Engine.Routines;
using ZyrnexUtils;

namespace Curbside.Game.Controllers;

/// <summary>
/// The game's one entry to the device's haptics. Everything that starts a haptic first checks the player's
/// setting, the statistic "HapticEnabled".
/// </summary>
public class HapticController : SingletonBehaviour<HapticController>
{
    private Routine? _customEndlessHaptic;
    private bool _customEndlessHapticIsPerforming;
    private float _continiousInterval = 0.8f;

    /// <summary>The platform's haptics; silent unless the platform sets one.</summary>
    public IHapticsPlayer Player { get; set; } = new SilentHapticsPlayer();

    /// <summary>Where the player's haptics switch is read; the statistics store unless replaced.</summary>
    public IHapticSetting Setting { get; set; } = new StatsHapticSetting();

    private bool HapticEnabled => Setting.HapticEnabled;

    public bool IsEndlessHapticPerforming => _customEndlessHapticIsPerforming;

    protected override void OnAwake() { }

    public void StartLightHaptic() => PlayPreset(HapticPreset.LightImpact);
    public void StartMediumHaptic() => PlayPreset(HapticPreset.MediumImpact);
    public void StartHardHaptic() => PlayPreset(HapticPreset.HeavyImpact);
    public void StartSoftHaptic() => PlayPreset(HapticPreset.SoftImpact);

    /// <summary>A light impact every <paramref name="interval"/> seconds of game time, the first one interval from now.</summary>
    public void StartCustomEndlessHaptic(HapticPreset preset, float interval)
    {
        if (!HapticEnabled) return;
        _customEndlessHapticIsPerforming = true;
        _customEndlessHaptic = StartRoutine(EndlessHaptic(preset, interval));
    }

    public void StopCustomEndlessHaptic()
    {
        _customEndlessHapticIsPerforming = false;
        if (_customEndlessHaptic == null) return;
        StopRoutine(_customEndlessHaptic);
        _customEndlessHaptic = null;
    }

    public void ResetHaptics() => Player.Stop();

    public void ChangeInterval(float interval) => _continiousInterval = interval;

    /// <summary>Counts <paramref name="amount"/> intervals of game time down, stopping the current haptic at each; plays nothing.</summary>
    public void StartCustomContiniousHaptic(HapticPreset preset, int amount, float interval)
    {
        if (HapticEnabled) StartRoutine(ContinuousHaptic(amount, interval));
    }

    private void PlayPreset(HapticPreset preset)
    {
        if (!HapticEnabled) return;
        Player.Stop();
        Player.SetFallbackPreset(preset);
        Player.Play(preset);
    }

    private IEnumerator EndlessHaptic(HapticPreset fallback, float interval)
    {
        var wait = new WaitForSeconds(interval);
        while (_customEndlessHapticIsPerforming && HapticEnabled)
        {
            yield return wait;
            Player.Stop();
            Player.SetFallbackPreset(fallback);
            Player.Play(HapticPreset.LightImpact);
        }
    }

    private IEnumerator ContinuousHaptic(int amount, float interval)
    {
        var countdown = interval;
        while (amount > 0 && HapticEnabled)
        {
            yield return null;
            countdown -= Time.DeltaTime;
            if (countdown >= 0) continue;
            amount--;
            countdown = interval;
            Player.Stop();
        }
    }
}
