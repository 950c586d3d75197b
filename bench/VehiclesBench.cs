using Curbside.Engine;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Levels;
using Curbside.Game.Showcases;
using ZyrnexCoroutine;

namespace Curbside.Bench;

/// <summary>
/// Cars on autopilot in zone 1, headless, 60 Hz frames (time and bytes allocated per frame): 20, 40 and 80
/// cars driving their routes from the spawns past the stands, into lot A and out, over and over, with their
/// rings and roof flags. Measured after every car has been on the road for a while.
/// </summary>
public static class VehiclesBench
{
    private const double Frame = 1.0 / 60;

    public static void Run()
    {
        Console.WriteLine("Vehicles (time and bytes allocated per frame, 60 Hz frames, zone 1)");
        double? previous = null;
        var previousCount = 0;
        // A first, unprinted round gets the code compiled at full speed before anything is measured.
        foreach (var count in new[] { 10, 20, 40, 80 })
        {
            var world = new World();
            CoroutineController.Attach(world);
            LevelTemplates.Register(world.Resources);
            var traffic = VehiclesShowcase.Build(world, count, indicators: true, spacing: 0.5f);
            // Every car is on the road after count × 0.5 s; then a minute more.
            var warmup = (int)((count * 0.5 + 60) / Frame);
            var r = Measure.Run(() => world.Step(Frame), warmup, iterations: 1_800);
            if (count == 10)
            {
                continue;
            }
            Measure.Print($"  {count} cars on autopilot ({traffic.TripsCompleted} trips so far)", r);
            // The marginal cost of the cars added since the last count: the fixed cost cancels out.
            if (previous is { } before)
                Console.WriteLine($"    per added car {previousCount}->{count}: {(r.MillisecondsPerIteration - before) / (count - previousCount) * 1000:F2} us");
            previous = r.MillisecondsPerIteration;
            previousCount = count;
        }
    }
}
