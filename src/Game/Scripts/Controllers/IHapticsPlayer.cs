namespace Curbside.Game.Controllers;

/// <summary>The device's haptics: stop what plays, choose the fallback preset, play a preset.</summary>
public interface IHapticsPlayer
{
    void Stop();
    void SetFallbackPreset(HapticPreset preset);
    void Play(HapticPreset preset);
}
