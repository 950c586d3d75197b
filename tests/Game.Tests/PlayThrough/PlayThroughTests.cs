using Curbside.Engine.Preferences;
using Curbside.Engine.Randomness;
using Xunit.Abstractions;

namespace Curbside.Game.Tests.PlayThrough;

/// <summary>
/// The scripted player on a new save, through the first-session tutorial. The test covers the first minutes of
/// play (a few seconds of wall time a game minute); longer runs and the pacing minutes are the pacing tool's.
/// </summary>
[Collection("Static")]
public sealed class PlayThroughTests(ITestOutputHelper output)
{
    private const int Seed = 11;

    [Fact]
    public void The_first_minutes_pay_for_slot_b_with_no_money_below_zero_no_stuck_car_and_nothing_lost_at_three_kills()
    {
        var random = new GameRandom(Seed);
        var kills = new[] { random.Range(1.5f, 2.5f), random.Range(2.5f, 3.5f), random.Range(3.5f, 4.5f) };
        var run = Play(r => r.Play(maxMinutes: 5, kills));
        output.WriteLine(run.Report());
        output.WriteLine(run.Trace.ToString());

        Assert.Empty(run.Problems);
        Assert.True(run.MinMoney >= 0);
        Assert.Equal(3, run.Reloads.Count);
        // The pacing model has slot b at about a minute; a generous margin.
        Assert.Contains(run.Reached, m => m.Name == "slot b" && m.Minute <= 3);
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
