namespace Curbside.Game.Views.Popups.Upgrade;

/// <summary>
/// What the two repair upgrades do to a repair bay: the repair-time level shortens the bay's base time by
/// 1.1 % a level up to <see cref="TimeCap"/>, the repair-speed level runs the countdown up to twice as fast.
/// The rows' texts and the bays share these.
/// </summary>
public static class RepairUpgradeFormulas
{
    /// <summary>A bay's base repair time before upgrades.</summary>
    public const float BaseSeconds = 15f;

    /// <summary>The most the repair-time upgrade takes off.</summary>
    public const float TimeCap = 0.3f;

    public const float TimeStepPerLevel = 0.011f;

    /// <summary>The share of the base time left after <paramref name="steps"/> level-ups.</summary>
    public static float TimeFactor(int steps, float cap = TimeCap) => 1f - Math.Clamp(TimeStepPerLevel * steps, 0f, cap);

    /// <summary>The countdown's pace after <paramref name="steps"/> level-ups: 1 to 2, reached after 30.</summary>
    public static float Speed(int steps) => 1f + Math.Clamp(steps / 30f, 0f, 1f);
}
