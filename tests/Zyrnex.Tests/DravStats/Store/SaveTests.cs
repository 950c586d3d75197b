/*
 * Checks when PlayerStats writes changed statistics to the preference store, and how its typed
 * access behaves. InitializeLocal starts the store on a small table and records the frame of each
 * DirtyStatsSaved event in _passFrames, so a test can tell how many save passes ran and when.
 * Passes come from the periodic routine, which Frames drives by running the fixture's world, or
 * from a direct SaveDirtyStats call. With FramesPer15Seconds at 120, the routine's first passes
 * fall on frames 1, 121 and 241 after the start.
 */
using Curbside.Engine.Logging;
using Curbside.Engine.Preferences;
using ZyrnexGM;
using ZyrnexGM.DravStats;

namespace Zyrnex.Tests.DravStats.Store;

public sealed class SaveTests : StatsStoreFixture
{
    private readonly List<int> _passFrames = [];

    /// <summary>
    /// Call it once in a test: each call adds another recording handler, which would count passes
    /// twice. Tests that need a second start call PlayerStats.Initialize directly.
    /// </summary>
    private Dictionary<string, BaseStat> InitializeLocal(Dictionary<string, BaseStat>? stats = null)
    {
        // Money is synchronised and Name is local only; the dirty-signal test depends on that
        // difference.
        stats ??= new Dictionary<string, BaseStat>
        {
            ["Money"] = new IntStat(0, 1000, 20, true),
            ["Name"] = new StringStat("DOG", false),
        };
        PlayerStats.Initialize(stats, ExportSettings(), forceLocal: true);
        PlayerStats.DirtyStatsSaved += () => _passFrames.Add(World.Time.FrameCount);
        return stats;
    }

    [Fact]
    public void FirstPassRunsOneFrameAfterInitializeThenEvery15SecondsOfRealTimeWhileGameTimeIsStopped()
    {
        // With game time stopped, a wait on scaled time would not end and the later passes would
        // be missing.
        World.Time.TimeScale = 0f;
        var start = World.Time.FrameCount;
        InitializeLocal();

        Frames(1 + 2 * FramesPer15Seconds);

        Assert.Equal([start + 1, start + 1 + FramesPer15Seconds, start + 1 + 2 * FramesPer15Seconds], _passFrames);
    }

    [Fact]
    public void ASecondInitializeKeepsOneSaveRoutine()
    {
        var stats = InitializeLocal();
        PlayerStats.Initialize(stats, ExportSettings(), forceLocal: true);

        // One routine gives passes at frames 1 and 121; a second one beside it would make four.
        Frames(1 + FramesPer15Seconds);

        Assert.Equal(2, _passFrames.Count);
    }

    [Fact]
    public void APassWritesOnlyDirtyStatisticsAndIsAnnouncedAlsoWhenNothingWasDirty()
    {
        var stats = InitializeLocal();
        PlayerStats.Set("Money", 20); // the value it holds: stays clean
        Prefs.SetInt("Money", 7);      // so a write would show

        // The stored 7 stays because Money is clean, yet the pass still raises its event.
        PlayerStats.SaveDirtyStats();
        Assert.Equal(7, Prefs.GetInt("Money"));
        Assert.Single(_passFrames);

        PlayerStats.Set("Money", 30);
        Assert.True(stats["Money"].IsDirty);
        PlayerStats.SaveDirtyStats();
        Assert.Equal(30, Prefs.GetInt("Money"));
        Assert.False(stats["Money"].IsDirty);
        Assert.Equal(2, _passFrames.Count);
    }

    [Fact]
    public void APassBeforeInitializeDoesNothing()
    {
        // Counts with its own handler, since InitializeLocal would start the store.
        var raised = 0;
        PlayerStats.DirtyStatsSaved += () => raised++;

        PlayerStats.SaveDirtyStats();

        Assert.Equal(0, raised);
        Assert.Throws<InvalidOperationException>(() => PlayerStats.HasStat("Money"));
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndNeitherStopsTheOtherHandlersNorPeriodicSaving()
    {
        using var log = EngineLog.Capture();
        var stats = InitializeLocal();
        // The throwing handler sits between the recording one and the counting one, so both
        // neighbours must still run on each of the two passes.
        PlayerStats.DirtyStatsSaved += () => throw new InvalidOperationException("hook broke");
        var after = 0;
        PlayerStats.DirtyStatsSaved += () => after++;

        Frames(1);
        PlayerStats.Set("Money", 50);
        Frames(FramesPer15Seconds);

        Assert.Equal(2, _passFrames.Count);
        Assert.Equal(2, after);
        Assert.Equal(50, Prefs.GetInt("Money"));
        Assert.False(stats["Money"].IsDirty);
        var failures = Failures(log);
        Assert.Equal(2, failures.Length);
        Assert.All(failures, line => Assert.Contains("hook broke", line));
    }

    [Fact]
    public void AStatisticThatCannotBeStoredIsLoggedAndStaysDirtyWhileTheOthersAreSavedAndSavingGoesOn()
    {
        using var log = EngineLog.Capture();
        // An unsigned 64-bit statistic has no stored form.
        var stats = InitializeLocal(new Dictionary<string, BaseStat>
        {
            ["Before"] = new IntStat(0, 100, 1, true),
            ["Huge"] = new ULongStat(0, ulong.MaxValue, 5, true),
            ["After"] = new BoolStat(false, true),
        });
        Frames(1);
        Array.ForEach(Failures(log), line => Assert.Contains("'Huge'", line)); // the first start could not store it either
        // Taken after the first pass, so the later Skip leaves just the line from the second pass.
        var failuresAtStart = Failures(log).Length;

        // Huge stands between the other two in the table, so After being saved shows that the pass
        // goes on beyond the failure.
        PlayerStats.Set("Before", 9);
        PlayerStats.Set("Huge", 6UL);
        PlayerStats.Set("After", true);
        Frames(FramesPer15Seconds);

        Assert.Equal(9, Prefs.GetInt("Before"));
        Assert.True(Prefs.GetBool("After"));
        Assert.False(stats["Before"].IsDirty);
        Assert.False(stats["After"].IsDirty);
        Assert.True(stats["Huge"].IsDirty);
        Assert.False(Prefs.HasKey("Huge"));
        Assert.Equal(2, _passFrames.Count);
        var failure = Assert.Single(Failures(log).Skip(failuresAtStart));
        Assert.Contains("'Huge'", failure);

        // Huge is still dirty here, and its repeated failure must not end the routine.
        Frames(FramesPer15Seconds);
        Assert.Equal(3, _passFrames.Count);
    }

    [Fact]
    public void ThePlayerDataDirtySignalDeletesLocalOnlyEntriesAndEndsPeriodicSavingButNotRequestedPasses()
    {
        var stats = InitializeLocal();
        PlayerStats.Initialize(stats, ExportSettings(), forceLocal: true); // subscribed twice: same effect
        Frames(1);
        Assert.True(Prefs.HasKey("Name"));

        ZyrGmSessionReporting.RaisePlayerDataIsDirty();

        Assert.False(Prefs.HasKey("Name"));
        Assert.Equal(20, Prefs.GetInt("Money"));
        Assert.Equal("DOG", PlayerStats.Get<string>("Name")); // memory is untouched

        PlayerStats.Set("Money", 40);
        // A running routine would add three passes in 360 frames; the count staying at one shows
        // that it has ended.
        Frames(3 * FramesPer15Seconds);
        Assert.Single(_passFrames);
        Assert.Equal(20, Prefs.GetInt("Money"));

        PlayerStats.SaveDirtyStats();
        Assert.Equal(40, Prefs.GetInt("Money"));

        // A later start clears the flag and, the old routine having ended, starts a new one.
        PlayerStats.Initialize(stats, ExportSettings(), forceLocal: true);
        Frames(1);
        // The three are the first pass, the requested one and the first pass of the new routine.
        Assert.Equal(3, _passFrames.Count);
    }

    [Fact]
    public void TypedAccessLetsTheStatisticsErrorsThrough()
    {
        InitializeLocal(new Dictionary<string, BaseStat>
        {
            ["Level"] = new IntStat(1, 10, 3, true),
            ["Crossed"] = new IntStat(5, 1, true), // max below min: every write fails
        });

        Assert.Throws<InvalidCastException>(() => PlayerStats.Get<long>("Level"));
        Assert.Throws<KeyNotFoundException>(() => PlayerStats.Get<int>("Missing"));
        Assert.False(PlayerStats.HasStat("Missing"));
        Assert.Throws<InvalidCastException>(() => PlayerStats.Set("Level", 2L));
        // The message is the one Math.Clamp gives when min is above max, here 5 and 1.
        var crossed = Assert.Throws<ArgumentException>(() => PlayerStats.Set("Crossed", 3));
        Assert.Equal("'5' cannot be greater than 1.", crossed.Message);
        Assert.Equal(3, PlayerStats.Get<int>("Level"));
    }

    [Fact]
    public void RangeBoundsAreTypedByTheKind()
    {
        InitializeLocal(new Dictionary<string, BaseStat>
        {
            ["Level"] = new IntStat(1, 10, 3, true),
            ["Speed"] = new FloatStat(0f, 2.5f, 1f, true),
            ["Flag"] = new BoolStat(true, true),
        });

        Assert.Equal(2.5f, PlayerStats.GetMax<float>("Speed"));
        Assert.Equal(1, PlayerStats.GetMin<int>("Level"));
        Assert.Throws<CustomStatException>(() => PlayerStats.GetMin<bool>("Flag"));
        // The bound is an int, and asking for it as long throws instead of converting.
        var wrongKind = Assert.Throws<InvalidCastException>(() => PlayerStats.GetMax<long>("Level"));
        Assert.Equal("Specified cast is not valid.", wrongKind.Message);
    }
}
