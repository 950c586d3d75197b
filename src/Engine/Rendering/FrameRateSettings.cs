namespace Curbside.Engine.Rendering;

/// <summary>
/// The frame rate the host aims for and whether it waits for the display's vertical blank. Game code sets these at
/// run time (a frame-rate guard, live tuning); the host reads them each frame and applies a change when
/// <see cref="Version"/> moves. A headless host paces its frames by <see cref="EffectiveFrameRate"/>.
/// </summary>
public sealed class FrameRateSettings
{
    /// <summary>What <see cref="TargetFrameRate"/> reads when nothing is asked for: the host's default.</summary>
    public const int PlatformDefault = -1;

    /// <summary>The rate a host runs at when no target is set (and the display rate assumed with vertical sync).</summary>
    public const int DefaultFrameRate = 60;

    public const int MaxVSyncCount = 4;

    private int _targetFrameRate = PlatformDefault;
    private int _vSyncCount;

    /// <summary>Frames per second to aim for; 0 or less means the host's default and reads back as <see cref="PlatformDefault"/>.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => Change(ref _targetFrameRate, value > 0 ? value : PlatformDefault);
    }

    /// <summary>0: do not wait for the vertical blank; n: show a frame every n-th blank (clamped to 0..<see cref="MaxVSyncCount"/>). A count above 0 overrides the target rate.</summary>
    public int VSyncCount
    {
        get => _vSyncCount;
        set => Change(ref _vSyncCount, Math.Clamp(value, 0, MaxVSyncCount));
    }

    /// <summary>Moves on every change, so that a host applies the settings only when they change.</summary>
    public int Version { get; private set; }

    /// <summary>The frames per second the settings come to: vertical sync first, then the target, then the default.</summary>
    public int EffectiveFrameRate =>
        _vSyncCount > 0 ? DefaultFrameRate / _vSyncCount : _targetFrameRate > 0 ? _targetFrameRate : DefaultFrameRate;

    public static FrameRateSettings Of(World world) => world.GetService(static _ => new FrameRateSettings());

    private void Change(ref int field, int value)
    {
        if (field == value) return;
        field = value;
        Version++;
    }
}
