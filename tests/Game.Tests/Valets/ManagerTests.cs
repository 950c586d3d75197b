/*
 * Tests the manager's work: waking valets that fall asleep, patrolling, and resting at his start.
 * The tests with a level hire him through IStaffHiring and use RunUntil to step the world until a
 * condition holds or a time limit in seconds passes. Sleep is brought on by setting a valet's
 * TirednessAmount high. ShowSleepingValet decides whether the first sleeper goes to the manager or
 * is kept for the player, so tests that need him to wake someone switch it off first.
 */
using System.Numerics;
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Levels;
using Curbside.Game.Models;
using Curbside.Game.Tests.Customers;

namespace Curbside.Game.Tests.Valets;

public sealed class ManagerTests
{
    private static ManagerController HireManager(ValetWorld w)
    {
        Assert.True(w.World.FindService<IStaffHiring>()!.HireManager());
        var manager = w.Manager;
        Assert.True(manager.GameObject.ActiveSelf);
        return manager;
    }

    [Fact]
    public void The_manager_runs_to_a_valet_that_fell_asleep_and_slaps_it_awake()
    {
        using var w = new ValetWorld();
        PlayerData.Instance.ShowSleepingValet = false;
        var manager = HireManager(w);
        var valet = w.Hire(1);
        // Set far above what the valet has gathered, so that it falls asleep within the 90 seconds
        // instead of after a long shift.
        valet.TirednessAmount = 200;
        Assert.True(w.RunUntil(() => valet.IsSleeping, 90));
        Assert.False(valet.TutorialSleep);
        Assert.Same(valet, manager.CurrentValetTarget);
        // At speed level 1 this gives 5 + 0.5 * 1 = 5.5.
        Assert.Equal(5f + 0.5f * ValetWorld.Zone.ManagerSpeedLevel, manager.MovementSpeed);

        Assert.True(w.RunUntil(() => !valet.IsSleeping, 60));
        Assert.Equal(0f, valet.TirednessAmount);
        // The flag is up right after the slap and must fall within the 4.5 seconds that follow; if
        // it stayed up, the valet would not be free for the next car.
        Assert.True(valet.IsMovingToVehicle);
        w.Seconds(0.5);
        Assert.DoesNotContain(valet, w.Scheduler.SleepingValets);
        w.Seconds(4);
        Assert.False(valet.IsMovingToVehicle);
        // Back to work: the valet takes the next car.
        Assert.True(w.RunUntil(() => valet.CurrentVehicleBase != null, 60));
    }

    [Fact]
    public void The_first_sleeper_is_left_to_the_player_with_a_one_time_hint()
    {
        using var w = new ValetWorld();
        Assert.True(PlayerData.Instance.ShowSleepingValet);
        var manager = HireManager(w);
        var valet = w.Hire(1);
        valet.TirednessAmount = 200;
        Assert.True(w.RunUntil(() => valet.IsSleeping, 90));
        Assert.True(valet.TutorialSleep);
        Assert.Null(manager.CurrentValetTarget);
        // The scheduler's search has to skip this sleeper as well, or the manager would pick it up
        // on his next look.
        Assert.Null(w.Scheduler.GetClosestSleepingValet(manager.Transform.Position));
        w.Seconds(0.2);
        // The hint uses up the flag, so a later sleeper is treated as the manager's.
        Assert.False(PlayerData.Instance.ShowSleepingValet);
        w.Seconds(15);
        // The flag is off by now, yet this valet keeps its TutorialSleep mark, and the manager
        // must still leave it alone.
        Assert.True(valet.IsSleeping);
    }

    [Fact]
    public void After_five_patrol_walks_he_walks_back_to_his_start()
    {
        using var w = new ValetWorld();
        var manager = HireManager(w);
        var start = manager._startTransform!.Position;
        Assert.NotEmpty(manager.PatrolPoints);
        Assert.True(w.RunUntil(() => manager.PatrolCount == 5, 300));
        // The count drops to 0 after the fifth walk, separately from the arrival at the start, so
        // the position is awaited on its own.
        Assert.True(w.RunUntil(() => manager.PatrolCount == 0, 120));
        Assert.True(w.RunUntil(() => Vector3.Distance(manager.Transform.Position, start) < 0.1f, 120));
        // Nine seconds at the start must bring no new walk, and two more must bring one, which
        // puts the rest between 9 and 11 seconds.
        w.Seconds(9);
        Assert.Equal(0, manager.PatrolCount);
        w.Seconds(2);
        Assert.Equal(1, manager.PatrolCount);
    }

    [Fact]
    public void In_a_level_without_patrol_points_he_walks_back_to_his_start_after_waking_a_valet()
    {
        using var w = new ValetWorld();
        PlayerData.Instance.ShowSleepingValet = false;
        // The points are removed before the manager is hired, so that he finds none. The inner
        // loop ends only because DestroyImmediate takes the child away at once and ChildCount
        // falls with each call.
        foreach (var container in w.Level.GetComponentsInChildren<Behaviours.Props.PatrolPointContainerBehaviour>(includeInactive: true))
            while (container.Transform.ChildCount > 0) w.World.DestroyImmediate(container.Transform.GetChild(0).GameObject);
        var manager = HireManager(w);
        Assert.Empty(manager.PatrolPoints);
        var start = manager._startTransform!.Position;
        var valet = w.Hire(1);
        valet.TirednessAmount = 200;
        Assert.True(w.RunUntil(() => valet.IsSleeping, 90));
        Assert.True(w.RunUntil(() => !valet.IsSleeping, 60), "the manager wakes the valet");
        // He must be away from his start at this point, or the check for his return would pass
        // without a step taken.
        Assert.True(Vector3.Distance(manager.Transform.Position, start) > 1f);
        Assert.True(w.RunUntil(() => Vector3.Distance(manager.Transform.Position, start) < 0.1f, 30), $"the manager stands at {manager.Transform.Position}");
        // He rests there (10 s) before he looks again.
        w.Seconds(1);
        Assert.True(manager.IsWaiting);
        Assert.True(Vector3.Distance(manager.Transform.Position, start) < 0.1f);
    }

    [Fact]
    public void With_no_patrol_points_the_hired_manager_stays_at_his_start()
    {
        // Without a level the manager is built by hand, and the purchase flag is set first because
        // no hiring call follows to make him active.
        using var w = new CustomerWorld(withLevel: false);
        PlayerData.Instance.CurrentZoneData.IsManagerPurchased = true;
        var start = w.World.CreateObject("ManagerStart", new Vector3(34, 0, 24.5f));
        var manager = ValetSetup.BuildManager(w.World, start.Transform.Parent!, start.Transform);
        // Long enough for two rests of 10 seconds, so he has had the chance to look for a walk
        // more than once.
        w.Seconds(25);
        Assert.True(manager.GameObject.ActiveSelf);
        Assert.Empty(manager.PatrolPoints);
        // Compared exactly and not within a distance: he must not have moved at all.
        Assert.Equal(start.Transform.Position, manager.Transform.Position);
        Assert.True(manager.IsWaiting);
    }
}
