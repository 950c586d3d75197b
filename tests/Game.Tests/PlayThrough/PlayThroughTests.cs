using Curbside.Engine.Preferences;
using Curbside.Engine.Randomness;
using Xunit.Abstractions;

namespace Curbside.Game.Tests.PlayThrough;

/// <summary>
/// The scripted player on a new save, through the first-session tutorial and its first purchases (a few seconds of
/// wall time a game minute); longer runs, up to the portal, and the pacing minutes are the pacing tool's.
/// </summary>
[Collection("Static")]
public sealed class PlayThroughTests(ITestOutputHelper output)
{
    private const int Seed = 11;

    [Fact]
    public void The_first_quarter_hour_buys_the_first_slots_and_the_cashier_with_no_money_below_zero_no_one_stuck_and_nothing_lost_at_three_kills()
    {
        var random = new GameRandom(Seed);
        var kills = new[] { random.Range(1.5f, 4f), random.Range(4f, 8f), random.Range(8f, 12f) };
        var run = Play(r => r.Play(maxMinutes: 15, kills));
        output.WriteLine(run.Report());
        output.WriteLine(run.Trace.ToString());

        Assert.Empty(run.Problems);
        Assert.True(run.MinMoney >= 0);
        Assert.Equal(3, run.Reloads.Count);
        // The pacing model has slot b at about a minute and slot c and the cashier by about 4.5; generous margins.
        Assert.Contains(run.Reached, m => m.Name == "slot b" && m.Minute <= 3);
        Assert.Contains(run.Reached, m => m.Name == "slot c" && m.Minute <= 10);
        Assert.Contains(run.Reached, m => m.Name == nameof(Models.UpgradeType.Cashier) && m.Minute <= 15);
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
