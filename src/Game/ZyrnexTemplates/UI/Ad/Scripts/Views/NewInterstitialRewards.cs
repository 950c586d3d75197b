namespace Curbside.Game.ZyrnexTemplates.Ad;

/// <summary>The compounding pot of the interstitial reward popup.</summary>
public static class NewInterstitialRewards
{
    /// <summary>
    /// What a claim pays after <paramref name="doubleCount"/> doubles: each double multiplies the pot by a factor
    /// falling from 1.2 by 0.01 per step (never below 1.05) and adds the base again, floored at every step.
    /// </summary>
    public static int CurrentReward(int baseReward, int doubleCount)
    {
        float reward = baseReward;
        for (var k = 0; k < doubleCount; k++)
        {
            var multiplier = Math.Clamp(1.2f - 0.01f * k, 1.05f, 1.3f);
            reward = MathF.Floor(reward * multiplier + baseReward);
        }
        return (int)reward;
    }

    /// <summary>The bonus compounding has added over plain banking.</summary>
    public static int ExtraAmount(int baseReward, int doubleCount) =>
        CurrentReward(baseReward, doubleCount) - baseReward * (Math.Max(doubleCount, 0) + 1);
}
