using System.Collections;
using Curbside.Engine;
using Curbside.Engine.Preferences;
using Curbside.Engine.Sessions;
using Zyrnex.Tests.ZyrnexUtils;
using ZyrnexCoroutine;
using ZyrnexGM;
using ZyrnexGM.DravStats;

namespace Zyrnex.Tests.Sessions;

/// <summary>Two game sessions in one process, one after the other on the test's flow, see nothing of each other.</summary>
public sealed class SessionIsolationTests
{
    private const string RoutineKey = "isolation-routine";

    [Fact]
    public void WhatOneSessionSetsIsNotSeenInAnotherAndIsStillThereWhenItsWorldStepsAgain()
    {
        Session.Begin();
        var first = new World();
        Prefs.Store = new InMemoryPreferenceStore();
        PlayerStats.Initialize(new Dictionary<string, BaseStat> { ["Level"] = new IntStat(1, 100, 1, true) }, null, forceLocal: true);
        PlayerStats.Set("Level", 7);
        ZyrGm.PlayerId = 4242;
        ZyrGmBackendSettings.Current = new ZyrGmBackendSettings { GameId = 5 };
        var statuses = new List<ZyrGm.InitializationStatus>();
        ZyrGm.StatusChanged += statuses.Add;
        CoroutineController.StartCoroutine(Forever(), RoutineKey);
        var firstRadio = first.CreateObject("radio").AddComponent<Radio>();

        Session.Begin();
        var second = new World();
        Prefs.Store = new InMemoryPreferenceStore();
        Assert.Throws<InvalidOperationException>(() => PlayerStats.Get<int>("Level"));
        Assert.Equal(0, ZyrGm.PlayerId);
        Assert.False(ZyrGm.IsInitialized);
        Assert.Equal(0, ZyrGmBackendSettings.Current.GameId);
        Assert.False(CoroutineController.IsCoroutineRunning(RoutineKey));
        Assert.Same(second, CoroutineController.AttachedWorld);
        ZyrGm.Status = ZyrGm.InitializationStatus.Initializing;
        Assert.Empty(statuses);
        var secondRadio = second.CreateObject("radio").AddComponent<Radio>();
        Assert.Same(secondRadio, Radio.Instance);

        // Stepping the first world brings its session back to this flow.
        first.Step(0.02);
        Assert.Equal(7, PlayerStats.Get<int>("Level"));
        Assert.Equal(4242, ZyrGm.PlayerId);
        Assert.Equal(5, ZyrGmBackendSettings.Current.GameId);
        Assert.True(CoroutineController.IsCoroutineRunning(RoutineKey));
        Assert.Same(first, CoroutineController.AttachedWorld);
        Assert.Equal(ZyrGm.InitializationStatus.NotStarted, ZyrGm.Status);
        Assert.Same(firstRadio, Radio.Instance);
        Assert.False(firstRadio.GameObject.IsDestroyed);
        Assert.False(secondRadio.GameObject.IsDestroyed);
    }

    [Fact]
    public async Task SessionsRunningAtTheSameTimeOnTwoThreadsKeepTheirOwnStatistics()
    {
        using var bothReady = new Barrier(2);
        int Run(int level)
        {
            Session.Begin();
            var world = new World();
            Prefs.Store = new InMemoryPreferenceStore();
            PlayerStats.Initialize(new Dictionary<string, BaseStat> { ["Level"] = new IntStat(1, 100, 1, true) }, null, forceLocal: true);
            PlayerStats.Set("Level", level);
            bothReady.SignalAndWait(TimeSpan.FromSeconds(30));
            world.Step(0.02);
            return PlayerStats.Get<int>("Level");
        }

        var a = Task.Factory.StartNew(() => Run(3), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Run(9), TaskCreationOptions.LongRunning);

        Assert.Equal(3, await a);
        Assert.Equal(9, await b);
    }

    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }
}
