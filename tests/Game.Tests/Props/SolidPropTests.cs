using System.Numerics;
using Curbside.Engine.Preferences;
using Curbside.Game.Tests.Tutorial;

namespace Curbside.Game.Tests.Props;

/// <summary>Solid props stop a car the player drives at them.</summary>
[Collection("Static")]
public sealed class SolidPropTests
{
    [Fact]
    public void The_car_taken_at_the_stand_cannot_drive_through_the_valet_kiosk()
    {
        using var run = new TutorialGameRun(new InMemoryPreferenceStore());
        var (thumb, player, tutorial) = (run.Thumb, run.Player, run.Tutorial);
        Assert.True(thumb.Wait(() => tutorial.TutorialVehicle != null && player.IsInputEnabled, 20));
        var car = tutorial.TutorialVehicle!;
        Assert.True(thumb.Until(() => player.IsInVehicle, () => car.Body!.Position, 1f, 10));

        var kiosk = Curbside.Game.Levels.LevelAnchors.Get(Curbside.Game.Controllers.InGameController.Instance!.CurrentLevel!.GameObject, "StandA/Kiosk").Transform.Position;
        // Round onto the pavement west of the kiosk, then straight east at it.
        var track = new System.Text.StringBuilder();
        thumb.Through(0.6f, 1.5f, 20, new Vector3(46, 0, 18.5f), new Vector3(41, 0, 20), new Vector3(43, 0, 22.5f));
        var closest = float.MaxValue;
        thumb.Until(() =>
        {
            var p = car.Body!.Position;
            if (run.World.Time.FrameCount % 20 == 0) track.Append($" {p.X:0.0},{p.Z:0.0}");
            closest = MathF.Min(closest, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(kiosk.X, kiosk.Z)));
            return false;
        }, () => kiosk + new Vector3(8, 0, 0), 0.8f, 8);
        // Nose first against the counter the car's centre stays its half length and more away.
        Assert.True(closest > 2.5f, $"the car came within {closest} m of the kiosk centre: {track}");
    }
}
