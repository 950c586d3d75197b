/*
 * Loads a zone without unlocking anything and checks how the race objects are wired: the event
 * manager's one event, its reward calculator and stand, the finish line's two tracks, the rival's
 * car and the road signs. Fields are read straight from the components, so the assertions describe
 * the state before a race begins.
 */
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.GameEvents;
using Curbside.Game.GameEvents.RacerEvent;

namespace Curbside.Game.Tests.Levels;

/// <summary>Each zone's race corner carries the whole race: its event, stand, finish line, tracks and rival.</summary>
public sealed class RaceContentTests
{
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 2f)]
    public void The_race_corner_carries_the_race(int zone, float zoneMultiplier)
    {
        var level = LoadedLevel.Load(zone);
        var manager = level.Get("Race/Events").GetComponent<GameEventManager>()!;
        var race = Assert.IsType<RaceEvent>(Assert.Single(manager._events));
        Assert.Equal(zoneMultiplier, race._rewardCalculator._zoneMultiplier);
        // The slots are summed over the calculator's parks, so how the 16 are divided between
        // parks is left open.
        Assert.Equal(16, race._rewardCalculator._parks.Sum(p => p._parkAreas.Length));
        Assert.Same(level.Get("Race/Stand").GetComponent<RacerPointInteractable>(), race._racerPoint);

        var controller = level.Get("Race/Finish").GetComponent<RaceController>()!;
        Assert.Equal(2, controller._tracks.Count);
        foreach (var track in controller._tracks)
        {
            Assert.Equal(RaceSetup.TrackDuration, track.Duration);
            Assert.Equal(new System.Numerics.Vector3(84, 0, 4), track.FinishPoint!.Position);
        }
        // Track order matters: the ten-point track is first and the twelve-point one second.
        Assert.Equal(10, controller._tracks[0].CheckPoints.Length);
        Assert.Equal(12, controller._tracks[1].CheckPoints.Length);

        var rival = race._racer!;
        Assert.Equal(RaceSetup.RivalCarId, rival.RacingCar!.VehicleID);
        Assert.True(rival.RacingCar.SeatCount >= 2); // a free second seat
        Assert.False(race._content!.ActiveSelf); // until the stand is live
        // The road signs along Main Street's south pavement show the way with the race.
        var signs = race._content.GetComponentsInChildren<RoadSign>(includeInactive: true);
        Assert.Equal(RaceSetup.RoadSignXs.Length, signs.Count);
        Assert.All(signs, s => Assert.Equal(RaceSetup.RoadSignZ, s.Transform.Position.Z, 2));
        // Gates are the check points without the last PointsPastFinish of them, in the same order,
        // since sequences are compared item by item.
        foreach (var track in controller._tracks)
            Assert.Equal(track.CheckPoints[..^RaceSetup.PointsPastFinish], track.Gates);
        // The opposite of the race content above: what the race switches off is still on.
        Assert.True(race._objectsToDisable[0].ActiveSelf);
    }
}
