/*
 * Runs the vehicles showcase with ten cars on zone one's roads and samples their positions, to
 * show that traffic keeps flowing and stays close to the car areas.
 */
using Curbside.Engine.Navigation;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Levels;
using Curbside.Game.Showcases;
using Curbside.Game.Utility;

namespace Curbside.Game.Tests.Vehicles;

public class ZoneTrafficTests
{
    [Fact]
    public void Cars_drive_zone_one_from_the_spawns_past_the_stands_into_stalls_and_out_without_leaving_the_roads()
    {
        using var w = new VehicleWorld();
        LevelTemplates.Register(w.World.Resources);
        var traffic = VehiclesShowcase.Build(w.World, 10, indicators: true, spacing: 1.2f);
        var map = Navigation.Of(w.World).Map;
        var worstOffRoad = 0f;
        // 240 samples half a second apart make 120 seconds of game time. A short excursion between
        // two samples goes unseen.
        for (var s = 0; s < 240; s++)
        {
            w.Seconds(0.5);
            foreach (var car in traffic.Cars)
            {
                var p = car.Body!.Position;
                if (map.IsWalkable(p, GameNavAreas.CarMask)) continue;
                // Off the car areas' inner part: how far from them (the kerb-side clearance counts as off).
                Assert.True(map.SamplePosition(p, 20, GameNavAreas.CarMask, out var hit), $"car at {p} is nowhere near a road");
                // Keeps only the largest distance over all cars and samples; the limit below is
                // the car clearance plus 1.5 m.
                worstOffRoad = MathF.Max(worstOffRoad, hit.Distance);
            }
        }
        Assert.Equal(0, traffic.LegsTimedOut); // nobody stuck or circling a point for 45 s
        Assert.True(traffic.TripsCompleted >= 15, $"only {traffic.TripsCompleted} trips");
        Assert.True(worstOffRoad < VehicleNavigation.CarClearance + 1.5f, $"a car strayed {worstOffRoad} m off the roads");
    }
}
