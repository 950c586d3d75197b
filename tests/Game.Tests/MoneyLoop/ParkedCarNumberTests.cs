using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.Preferences;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Models;
using Curbside.Game.Tests.PlayThrough;
using Curbside.Game.Triggers;

namespace Curbside.Game.Tests.MoneyLoop;

/// <summary>The number a car gets when it is first parked: on its roof flags and its owners' flags, kept over a restart.</summary>
public sealed class ParkedCarNumberTests
{
    private static readonly DateTime Start = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void AParkedCarIsNumberedOnItsRoofAndItsOwnersAndKeepsTheNumberOverARestart()
    {
        var store = new InMemoryPreferenceStore();
        // Past the first customer's tutorial, whose owners come back within a second.
        store.SetInt("BeginnerTutorialPhase", Controllers.CustomerSpawnerBase.TutorialCompleted);
        var run = Begin(store, 1);
        var play = new PlaySession(run.World, seedWorld: false, clock: new SteppedClock(Start));
        Assert.Equal(1, PlayerData.Instance.CurrentCarParkedCount);
        VehicleBase? car = null;
        play.Must(() => (car = play.HeadCar(play.StandA)) != null, 30, "a car waits at stand A");
        Assert.True(play.TakeCar(car!), "the player takes the head car");
        var slot = play.FreeSlot()!;
        Assert.True(play.DriveInto(slot.Transform.Position), "a slot takes the car");
        Assert.Equal(VehicleStatus.Parked, car!.Status);

        Assert.Equal(1, car.ParkedID);
        Assert.Equal(2, PlayerData.Instance.CurrentCarParkedCount);
        Assert.Equal(1, Prefs.GetInt(slot.GetKey("ParkedID")));
        AssertNumbered(car, "1");

        // Saved (the statistics' save pass runs every 15 s), killed and started again: the car comes back into its
        // slot with its number, the counter as it was. The player walks off, so as not to take the car again.
        var saved = false;
        void OnSaved() => saved = true;
        ZyrnexGM.DravStats.PlayerStats.DirtyStatsSaved += OnSaved;
        try
        {
            play.Player.GoTo(play.Find("PlayerSpawn").Transform.Position, 1f);
            play.Must(() => saved, 20, "the statistics are saved");
        }
        finally
        {
            ZyrnexGM.DravStats.PlayerStats.DirtyStatsSaved -= OnSaved;
        }
        Assert.Same(car, slot.CurrentVehicle);
        run.Kill();
        run = Begin(store, 2);
        try
        {
            var restored = run.World.FindObjectsOfType<ParkAreaInteractable>().Single(s => s.GetKey("ParkedID") == slot.GetKey("ParkedID")).CurrentVehicle;
            Assert.NotNull(restored);
            Assert.Equal(1, restored.ParkedID);
            AssertNumbered(restored, "1");
            Assert.Equal(2, PlayerData.Instance.CurrentCarParkedCount);
        }
        finally
        {
            run.Kill();
        }
    }

    private static GameRun Begin(InMemoryPreferenceStore store, int seed)
    {
        var run = new GameRun(store, w =>
        {
            w.UtcClock = new WorldUtcClock(w, Start);
            w.Session.SeedRandom(seed);
        });
        Assert.True(run.UntilPlaying());
        return run;
    }

    private static void AssertNumbered(VehicleBase car, string number)
    {
        var roof = car.GameObject.GetComponentsInChildren<VehicleFlagBehaviour>(includeInactive: true);
        Assert.NotEmpty(roof);
        foreach (var flag in roof) Assert.Equal(number, flag._txtNumber?.Text);
        Assert.NotEmpty(car.OwnerCustomers);
        foreach (var owner in car.OwnerCustomers.Cast<CustomerController>())
        {
            Assert.Equal(int.Parse(number, CultureInfo.InvariantCulture), owner.CustomerID);
            var flags = owner.GameObject.GetComponentsInChildren<CustomerFlagBehaviour>(includeInactive: true);
            Assert.NotEmpty(flags);
            foreach (var flag in flags) Assert.Equal(number, flag._txtNumber?.Text);
        }
    }
}
