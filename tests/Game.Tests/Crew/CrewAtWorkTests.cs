using Curbside.Game.Behaviours.Crew;
using Curbside.Game.Controllers;

namespace Curbside.Game.Tests.Crew;

/// <summary>The crew called into zone 1 with customers queueing, and the level's own valet scheduler handing out jobs.</summary>
public sealed class CrewAtWorkTests : IDisposable
{
    private const double Frame = 1.0 / 30;
    private readonly CrewWorld _w = new(customers: true);

    [Fact]
    public void EachMemberTakesAtMostOneJobAndTheCrewLeavesTheMap()
    {
        var support = _w.Object("Crew").GetComponent<ValetSupportController>()!;
        var crew = support._valetWorkerControllers;
        // The scheduler wakes with the level and takes the crew as its special valets; cars queue for 20 s.
        for (var t = 0.0; t < 60 && (ValetsController.Instance?.SpecialValets.Count ?? 0) == 0; t += Frame) _w.World.Step(Frame);
        Assert.Equal(crew.Count, ValetsController.Instance!.SpecialValets.Count);
        _w.World.RunFor(20, Frame);

        support.UseValetSupport();
        var jobs = new int[crew.Count];
        var busy = new bool[crew.Count];
        var drove = 0;
        for (var t = 0.0; t < 120 && !(t > 1 && support.CanUse); t += Frame)
        {
            _w.World.Step(Frame);
            for (var i = 0; i < crew.Count; i++)
            {
                if (crew[i].IsMovingToVehicle && !busy[i]) jobs[i]++;
                busy[i] = crew[i].IsMovingToVehicle;
                if (crew[i].CurrentVehicleBase != null) drove |= 1 << i;
            }
        }

        Assert.True(support.CanUse);
        Assert.NotEqual(0, drove);
        Assert.All(jobs, n => Assert.InRange(n, 0, 1));
    }

    public void Dispose() => _w.Dispose();
}
