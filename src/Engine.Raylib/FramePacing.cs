using Curbside.Engine.Rendering;

namespace Curbside.Engine.Raylib;

/// <summary>
/// How a window paces its frames: with the display kept in charge, vertical sync on and the cap at the display's
/// rate whatever the world's settings ask (a game that raises its target does not run a laptop flat out);
/// otherwise the world's settings, vertical sync first, then the target rate.
/// </summary>
public static class FramePacing
{
    /// <summary>Whether to wait for the vertical blank, and the frame cap (0: none).</summary>
    public static (bool VSync, int Cap) Choose(FrameRateSettings settings, bool keepDisplayRate, int displayRate)
    {
        if (keepDisplayRate) return (true, displayRate > 0 ? displayRate : FrameRateSettings.DefaultFrameRate);
        // With vertical sync the display paces the frames; a cap would only fight it.
        return settings.VSyncCount > 0 ? (true, 0) : (false, settings.EffectiveFrameRate);
    }
}
