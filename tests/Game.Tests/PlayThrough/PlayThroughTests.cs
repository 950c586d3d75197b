using Curbside.Engine.Preferences;
using Curbside.Engine.Randomness;
using Xunit.Abstractions;

namespace Curbside.Game.Tests.PlayThrough;

/// <summary>
/// The scripted player on a new save, through the first-session tutorial, the hires and the unlocks to the portal
/// and zone 2 (a few seconds of wall time a game minute); the pacing minutes are the pacing tool's report.
/// </summary>
public sealed class PlayThroughTests(ITestOutputHelper output)
{
    private const int Seed = 11;

    /// <summary>
    /// The economy model puts zone 2 at 35 to 50 game minutes for a person who buys only what leads there; the
    /// scripted player also hires staff, so the bound has a generous margin.
    /// </summary>
    public const float ZoneTwoBound = 75f;

    [Fact]
    public void A_new_save_reaches_zone_two_in_time_with_no_money_below_zero_no_one_stuck_and_nothing_lost_at_three_kills()
    {
        var random = new GameRandom(Seed);
        var kills = new[] { random.Range(1.5f, 8f), random.Range(8f, 20f), random.Range(20f, 32f) };
        var run = Play(r => r.Play(maxMinutes: ZoneTwoBound, kills));
        output.WriteLine(run.Report());
        output.WriteLine(run.Trace.ToString());

        Assert.Empty(run.Problems);
        Assert.True(run.MinMoney >= 0);
        Assert.Equal(3, run.Reloads.Count);
        // The model has slot b at about a minute, slot c and the cashier by about 4.5; generous margins.
        Assert.Contains(run.Reached, m => m.Name == "slot b" && m.Minute <= 3);
        Assert.Contains(run.Reached, m => m.Name == "slot c" && m.Minute <= 10);
        Assert.Contains(run.Reached, m => m.Name == nameof(Models.UpgradeType.Cashier) && m.Minute <= 15);
        Assert.InRange(run.ZoneTwoMinute, 1f, ZoneTwoBound);
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        var first = Play(r => r.Play(maxMinutes: 2));
        var second = Play(r => r.Play(maxMinutes: 2));
        Assert.Equal(first.Trace.ToString(), second.Trace.ToString());
    }

    private static PlayThrough Play(Action<PlayThrough> play)
    {
        var previous = Prefs.Store;
        var run = new PlayThrough(Seed);
        try { play(run); }
        finally
        {
            run.End();
            Prefs.Store = previous;
        }
        return run;
    }
}
