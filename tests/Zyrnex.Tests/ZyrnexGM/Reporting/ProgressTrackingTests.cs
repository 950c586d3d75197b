/*
 * Checks how level progress is timed, merged, sent and stored. StartProgress opens a step for the
 * current level and StopProgress closes it with a status; finished steps stay in memory and in
 * Prefs until the backend accepts them. Tests mix Play, which adds play time, with Settle, which
 * waits for a send without adding any.
 */
using Curbside.Engine.Preferences;
using ZyrnexGM;

namespace Zyrnex.Tests.ZyrnexGM.Reporting;

public sealed class ProgressTrackingTests : ReportingFixture
{
    /// <summary>
    /// Three digits are a minimum, not a fixed width: 7 is padded to L007, while 1000 keeps its
    /// four digits.
    /// </summary>
    [Theory]
    [InlineData(1, "L001")]
    [InlineData(7, "L007")]
    [InlineData(42, "L042")]
    [InlineData(1000, "L1000")]
    public void LevelStepsAreNamedWithAtLeastThreeDigits(int level, string name) =>
        Assert.Equal(name, ZyrGmPlayerProgress.LevelStepName(level));

    [Fact]
    public void StepsArePlayTimeWithoutPausesMergedByNameAndStatusAndKeptUntilTheBackendTakesThem()
    {
        RegisterAndStart();
        Play(4);
        Progress.StartProgress(); // the first step of the installation also ends "GameStart"
        Settle();
        Assert.Equal("[{\"stepName\":\"GameStart\",\"stepCount\":1,\"stepDuration\":4,\"status\":1}]",
            Backend.RequestsTo("/tracker/updatePlayerProgress").Single()["progress"]);
        Assert.Equal(["L001"], Progress.RunningStepNames);

        Play(12);
        Pause(true);
        Play(5);
        Pause(false);
        Play(3);
        // Status 1 completes the level and moves the counter to 2. L001 lasted 12 + 3 = 15 s, as
        // the 5 s of pause do not count.
        Progress.StopProgress(1);
        Settle();
        Assert.Equal(2, ZyrGmPlayerProgress.CurrentLevel);

        // The backend refuses for a while: a code other than 0 is not a delivery.
        Backend.ServerReturnCode = 2;
        Progress.StartProgress();
        Play(6);
        Progress.StopProgress(2); // sent as failed, but the level advances
        Settle();
        Assert.Equal(3, ZyrGmPlayerProgress.CurrentLevel);
        Progress.StartProgress();
        Play(2.5);
        // Status 0 leaves the counter at 3, so the next start opens L003 again and the two tries
        // can merge.
        Progress.StopProgress(0);
        Settle();
        Progress.StartProgress();
        Play(3.5);
        Progress.StopProgress(0);
        Settle();
        Assert.Equal(3, ZyrGmPlayerProgress.CurrentLevel);
        Assert.True(Prefs.HasKey(ZyrGmPlayerProgress.PlayerProgressKey));

        // After several refusals the next try waits longer than the first 10 s.
        Backend.ServerReturnCode = 0;
        Play(80.2);
        Settle();

        // The two failed tries of L003 become one entry with count 2. Each is rounded before they
        // are added, halves going to the even number: 2.5 s gives 2 and 3.5 s gives 4.
        Assert.Equal(
        [
            new("GameStart", 1, 4, 1), new("L001", 1, 15, 1),
            new("L002", 1, 6, 0), new Curbside.TestBackend.ReceivedProgressStep("L003", 2, 2 + 4, 0),
        ], Backend.ProgressOf(PlayerId));
        Assert.Empty(Progress.FinishedSteps);
        Assert.False(Prefs.HasKey(ZyrGmPlayerProgress.PlayerProgressKey));
    }

    [Fact]
    public void WithTrackingOffNothingIsSentAndTheLevelCounterStillAdvances()
    {
        RegisterAndStart("{\"trackProgress\":false}");
        Progress.StartProgress();
        Play(5);
        Progress.StopProgress(1);
        Play(1);
        Progress.StartProgress();
        Play(5);
        Progress.StopProgress(1);
        Settle();

        // Two completed levels take the counter from 1 to 3 without a step being recorded.
        Assert.Equal(3, ZyrGmPlayerProgress.CurrentLevel);
        Assert.Empty(Backend.RequestsTo("/tracker/updatePlayerProgress"));
        Assert.Empty(Progress.FinishedSteps);
        Assert.False(Prefs.HasKey(ZyrGmPlayerProgress.PlayerProgressKey));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithPersistenceARunningStepSurvivesARestart(bool quit)
    {
        RegisterAndStart(persistentProgress: true);
        Progress.StartProgress();
        Play(7);
        // A pause, or quitting, stores the running step with its time so far.
        if (quit) World.NotifyQuit();
        else Pause(true);

        Restart();
        RegisterAndStart(persistentProgress: true);
        Progress.StartProgress(); // the stored step runs again rather than starting over
        Play(3);
        Progress.StopProgress(1);
        Settle();

        // 7 s before the restart and 3 s after make one step of 10 s with count 1, so resuming
        // does not count as a second try.
        Assert.Equal(new Curbside.TestBackend.ReceivedProgressStep("L001", 1, 10, 1), Backend.ProgressOf(PlayerId)[^1]);
        Assert.False(Prefs.HasKey(ZyrGmPlayerProgress.NonFinalizedPlayerProgressKey));
    }
}
