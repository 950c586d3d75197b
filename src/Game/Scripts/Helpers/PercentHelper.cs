namespace Curbside.Game.Helpers;

/// <summary>Percentages of a value between two bounds; callers keep min and max apart.</summary>
public static class PercentHelper
{
    public static float GetPercent(float input, float min, float max) => Math.Clamp((input - min) * 100f / (max - min), 0f, 100f);

    public static float GetPercentNormalized(float input, float min, float max) => GetPercent(input, min, max) / 100f;

    /// <summary>Not clamped.</summary>
    public static float GetValueFromPercent(float percentage, float min, float max) => (max - min) * percentage / 100f + min;
}
