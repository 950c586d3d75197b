namespace Curbside.Game.Controllers;

/// <summary>The desktop has no haptics: every call does nothing.</summary>
public sealed class SilentHapticsPlayer : IHapticsPlayer
{
    public void Stop() { }
    public void SetFallbackPreset(HapticPreset preset) { }
    public void Play(HapticPreset preset) { }
}
