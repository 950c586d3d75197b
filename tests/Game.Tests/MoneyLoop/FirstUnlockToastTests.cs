/*
 * Plays the whole Main scene up to the purchase of the car wash on its pad, then checks the
 * toast's wording and the console. The stored preferences put the game past the tutorial before it
 * loads, and PlaySession then moves the player. The log is captured before the run begins, so
 * lines from loading are checked as well.
 */
using Curbside.Engine.Preferences;
using Curbside.Game.Behaviours.UI;
using Curbside.Game.Tests.GameStart;
using Curbside.Game.Tests.PlayThrough;

namespace Curbside.Game.Tests.MoneyLoop;

/// <summary>The toast of a service area's first unlock, bought on its pad in the whole Main scene.</summary>
public sealed class FirstUnlockToastTests
{
    /// <summary>
    /// Stored as the tutorial phase, so that the run starts with the tutorial behind it.
    /// </summary>
    private const int Completed = 6;

    [Fact]
    public void The_first_car_wash_bought_on_its_pad_says_so_in_the_level_s_words_and_the_pad_logs_nothing()
    {
        using var log = Engine.Logging.EngineLog.Capture();
        using var run = new MainSceneRun(store =>
        {
            store.SetInt("BeginnerTutorialPhase", Completed);
            // Sets UnlockPrice_L1_U2, U3 and U4 to 0, so these three unlocks of level 1 have
            // nothing left to pay.
            for (var id = 2; id <= 4; id++) store.SetFloat($"UnlockPrice_L1_U{id}", 0);
        }, beforeLoad: w => w.Session.SeedRandom(1));
        run.UntilPlaying();
        var play = new PlaySession(run.World, seedWorld: false);
        Models.PlayerData.Instance.CurrencyAmount = 2000;
        var wash = play.Unlock(20);
        Assert.True(play.StandOn(wash._unlockTrigger!.Transform.Position, () => wash.GameObject.ActiveSelf, seconds: 30), "the player buys the car wash");
        var toast = UINotification.Instance!._txtNotification!;
        // An active toast may still have no text, so the wait asks for both before the wording is
        // compared.
        play.Must(() => toast.GameObject.ActiveInHierarchy && toast.Text.Length > 0, 3, "the toast shows");
        Assert.Equal("CAR WASH OPEN!\nDrive dirty cars through it", toast.Text);
        // Stepping on and off a pad is no news for the console.
        Assert.DoesNotContain(log.Lines(Engine.Logging.LogChannel.Info), line => line.StartsWith("IsPlayerIn", StringComparison.Ordinal));
    }
}
