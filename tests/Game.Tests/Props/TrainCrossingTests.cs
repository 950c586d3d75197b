/*
 * Runs the level's train crossing and checks its timing, its signal lights and its hold on road
 * cars. The first test samples the crossing in small steps and turns the moving flag into a list
 * of passes, which it measures afterwards. The second checks the delay rule on a bare controller,
 * and the last puts a car before the tracks and follows it from stop to release.
 */
using System.Numerics;
using Curbside.Engine.Randomness;
using Curbside.Game.Behaviours.Props;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Tests.Vehicles;

namespace Curbside.Game.Tests.Props;

public sealed class TrainCrossingTests
{
    [Fact]
    public void Trains_cross_one_at_a_time_with_at_least_one_crossing_time_between_them_and_the_signals_follow()
    {
        using var w = new VehicleWorld(withLevel: true);
        var trains = w.World.FindObjectOfType<TrainMovementController>()!;
        // A fixed seed makes the drawn waits, and so the number of passes, the same on each run.
        trains.SetRandom(new GameRandom(7));
        var crossing = (ITrainCrossing)w.World.FindService<ITrainCrossing>()!;
        var red = trains._redOnLights[0];
        var green = trains._greenOnLights[0];

        var passes = new List<(double Start, double End)>();
        double? start = null;
        const double step = 0.05;
        for (var t = 0.0; t < 240; t += step)
        {
            w.World.Step(step);
            var moving = crossing.IsATrainOnTheMove;
            Assert.Equal(moving, red.ActiveSelf);
            Assert.Equal(!moving, green.ActiveSelf);
            if (moving && start == null) start = w.World.Time.TimeAsDouble;
            // A pass is stored only when its end is seen, so one still under way when the loop
            // stops is not counted.
            if (!moving && start != null)
            {
                passes.Add((start.Value, w.World.Time.TimeAsDouble));
                start = null;
            }
            if (moving) Assert.Single(trains._trains, tr => tr.ActiveSelf);
        }

        Assert.True(passes.Count >= 6, "passes: " + passes.Count);
        // Start and end are seen only at step boundaries, so a 7.5 s crossing may measure 7.4 to
        // 7.6 s.
        foreach (var (s, e) in passes) Assert.InRange(e - s, 7.5 - 2 * step, 7.5 + 2 * step);
        for (var i = 1; i < passes.Count; i++) Assert.True(passes[i].Start - passes[i - 1].End >= 7.5 - 2 * step);
    }

    /// <summary>
    /// The delay counts from the last start and is at least two crossings, 2 x 7.5 = 15 s. Draws of
    /// 2 and 12 are raised to 15, while 20 stands.
    /// </summary>
    [Theory]
    [InlineData(2f, 15f)]
    [InlineData(12f, 15f)]
    [InlineData(20f, 20f)]
    public void The_next_pass_waits_for_two_crossings_from_the_last_start(float drawn, float expected)
    {
        var trains = new TrainMovementController();
        Assert.Equal(expected, trains.NextPassDelay(drawn));
    }

    [Fact]
    public void A_car_in_front_of_the_tracks_waits_for_the_train_and_drives_on_once_the_crossing_is_clear()
    {
        using var w = new VehicleWorld(withLevel: true);
        var crossing = w.World.FindService<ITrainCrossing>()!;
        Assert.True(w.RunUntil(() => !crossing.IsATrainOnTheMove, 10));
        var car = w.Car(2, w.Anchor("Railway/TrainPass"), 90);
        var clearWhenReleased = false;
        // The flag is read inside the handler because cars are released by this event: it must
        // already be clear when the event fires.
        crossing.OnTrainMovementStop += () => clearWhenReleased = !crossing.IsATrainOnTheMove;

        Assert.True(w.RunUntil(() => crossing.IsATrainOnTheMove, 30));
        w.Frames(2);
        Assert.True(car.IsWaitingForTrain);
        Assert.Equal(0f, car.MaxPower);

        Assert.True(w.RunUntil(() => !crossing.IsATrainOnTheMove, 10));
        Assert.True(clearWhenReleased);
        Assert.False(car.IsWaitingForTrain);
        Assert.Equal(1f, car.MaxPower);
    }
}
