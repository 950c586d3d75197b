/*
 * Drives a repair bay through parking a broken car, counting down, finishing, and coming back
 * after bay and car are destroyed. BrokenCarInBay builds the common start, SecondsUntilRepaired
 * steps frames and adds up how long the need lasted, and Stored reads back the times the bay
 * saved. Frames run the countdown, while Clock.Advance plays the time spent with the game closed.
 * Only saved data links a destroyed bay to its successor, which must have the same id and zone to
 * find it.
 */
using System.Globalization;
using System.Numerics;
using Curbside.Engine.Preferences;
using Curbside.Game.Behaviours.ServiceAreas;
using Curbside.Game.Behaviours.Vehicle;
using Req = Curbside.Game.Behaviours.Vehicle.VehicleBase.VehicleRequirements;

namespace Curbside.Game.Tests.ServiceAreas;

public sealed class RepairBayTests : ServiceAreaScene
{
    /// <summary>
    /// Ends the saved keys of bay 1 in zone 1, so Stored only fits a bay built with the default
    /// arguments of Bay().
    /// </summary>
    private const string Suffix = "RepairArea_U1_L1";

    /// <summary>
    /// AddStoreServices has to come first, because it creates the Restorer that the car then takes
    /// as its spawner.
    /// </summary>
    private (RepairAreaController Bay, CarBehaviour Car) BrokenCarInBay(int totalTimeLevel, int speedLevel)
    {
        AddStoreServices();
        Data.CurrentZoneData.RepairTotalTimeLevel = totalTimeLevel;
        Data.CurrentZoneData.RepairTimeSpeedLevel = speedLevel;
        var bay = Bay();
        var car = Car(new Vector3(10, 0, 40));
        car.CustomerSpawner = Restorer;
        car.BrokeTheCar();
        Frames(1);
        bay.AddVehicle(car, false);
        return (bay, car);
    }

    /// <summary>Steps until the car no longer needs repair; the game seconds that took.</summary>
    private double SecondsUntilRepaired(VehicleBase car, double max = 60)
    {
        var elapsed = 0.0;
        // The cap ends the loop when a repair never finishes, so the caller's range check fails
        // instead of the test hanging.
        while (car.HasRequirement(Req.RepairVehicle) && elapsed < max)
        {
            Frames(1);
            elapsed += Delta;
        }
        return elapsed;
    }

    private static DateTime Stored(string key) => DateTime.Parse(Prefs.GetString(key + Suffix)!, CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(75.6f, "01:15")]
    [InlineData(15f, "00:15")]
    [InlineData(0.4f, "00:00")]
    [InlineData(-3f, "00:00")]
    [InlineData(600f, "10:00")]
    public void The_countdown_reads_as_minutes_and_seconds(float timer, string shown) =>
        Assert.Equal(shown, RepairTiming.Format(timer));

    /// <summary>
    /// The third number is the countdown at the start, the fourth the seconds it really takes. At
    /// speed level 16 a timer of 15 runs out in 10 s, a pace of 1.5; levels 31 and 60 both give a
    /// pace of 2. Levels of 0 act like level 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 15f, 15f)]
    [InlineData(11, 1, 13.35f, 13.35f)]
    [InlineData(30, 1, 10.5f, 10.5f)]
    [InlineData(0, 0, 15f, 15f)]
    [InlineData(1, 16, 15f, 10f)]
    [InlineData(11, 31, 13.35f, 6.675f)]
    [InlineData(1, 60, 15f, 7.5f)]
    public void The_repair_takes_the_shortened_time_at_the_upgraded_pace_and_stores_its_true_end(int totalLevel, int speedLevel, float timer, float seconds)
    {
        var (bay, car) = BrokenCarInBay(totalLevel, speedLevel);

        Assert.Equal(timer, bay.Timer, 3);
        Assert.Equal(Start.ToLocalTime(), Stored("StartTime"));
        // The stored text keeps whole seconds.
        Assert.InRange((Stored("EndTime") - Stored("StartTime")).TotalSeconds, seconds - 1, seconds);
        Assert.InRange(SecondsUntilRepaired(car), seconds - 0.01, seconds + 0.13);
        Assert.Equal(RepairTiming.DoneText, bay._txtTimer!.Text);
        Assert.Equal(RepairAreaController.DoneColor, bay._txtTimer.Color);
        Assert.Equal([car], Restorer.Returning);
    }

    /// <summary>
    /// In the second case 13.35 s at pace 1.5 lasts 8.9 s, stored as 8 whole seconds, so 3 s away
    /// leaves 5. In the third the clock stands exactly on the end time, which already counts as
    /// done.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 5, 10)]
    [InlineData(11, 16, 3, 5)]
    [InlineData(1, 1, 15, 0)]
    [InlineData(1, 16, 40, 0)]
    public void A_bay_restored_after_a_kill_finishes_at_the_stored_end_time(int totalLevel, int speedLevel, int killedForSeconds, int remaining)
    {
        var (bay, car) = BrokenCarInBay(totalLevel, speedLevel);
        // Both objects must go, so that the new bay can get its car only from what was saved.
        World.Destroy(bay.GameObject);
        World.Destroy(car.GameObject);
        Frames(1);
        Clock.Advance(TimeSpan.FromSeconds(killedForSeconds));

        var restored = Bay();
        Frames(1);
        var again = (VehicleBase)restored.CurrentVehicle!;
        Assert.NotNull(again);
        if (remaining == 0)
        {
            // Its end time passed while the game was closed: done at once, not counted again.
            Assert.False(again.HasRequirement(Req.RepairVehicle));
            Assert.Equal(RepairTiming.DoneText, restored._txtTimer!.Text);
            Assert.Equal([again], Restorer.Returning);
            return;
        }
        Assert.True(again.HasRequirement(Req.RepairVehicle));
        Assert.Equal(remaining, SecondsUntilRepaired(again), 0);
    }

    [Fact]
    public void A_repair_done_before_a_kill_is_not_done_again_and_the_bay_frees_when_a_worker_takes_the_car()
    {
        var (bay, car) = BrokenCarInBay(1, 1);
        SecondsUntilRepaired(car);
        World.Destroy(bay.GameObject);
        World.Destroy(car.GameObject);
        Frames(1);
        // The first car was recorded here when its repair ended; clearing it keeps the list for
        // the time after the restore.
        Restorer.Returning.Clear();
        Clock.Advance(TimeSpan.FromMinutes(5));

        var restored = Bay();
        Frames(2);
        var again = restored.CurrentVehicle!;
        Assert.False(again.HasRequirement(Req.RepairVehicle));
        Assert.Equal(RepairTiming.DoneText, restored._txtTimer!.Text);
        Assert.False(restored.IsUsable());

        var valet = AddPlayer(new Vector3(0, 0, 0));
        again.GetIn(valet, null);

        Assert.True(restored.IsUsable());
        Assert.Null(again.RepairAreaController);
        Assert.Equal(RepairTiming.EmptyText, restored._txtTimer.Text);
        Assert.Null(restored.ParkAreaInteractable!.CurrentVehicle);
        Assert.Equal(Clock.UtcNow.ToLocalTime().AddDays(-10), Stored("EndTime"));
        // The slot saves under its unlock, not the bay id: bay 1 has unlock 20 + 1, hence U21.
        // Once the car has left, its entry reads 0.
        Assert.Equal(0, Prefs.GetInt("VehicleIDU21_L1"));
    }
}
