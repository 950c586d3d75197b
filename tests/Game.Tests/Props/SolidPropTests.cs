using System.Numerics;
using Curbside.Engine.Preferences;
using Curbside.Game.Tests.Tutorial;

namespace Curbside.Game.Tests.Props;

/// <summary>Solid props stop a car the player drives at them.</summary>
public sealed class SolidPropTests
{
    [Fact]
    public void The_car_taken_at_the_stand_cannot_drive_through_a_planter_on_the_cashier_plaza()
    {
        // Seeded: the same car comes to the stand every run.
        using var run = new TutorialGameRun(new InMemoryPreferenceStore(), w => w.Session.SeedRandom(11));
        var (thumb, player, tutorial) = (run.Thumb, run.Player, run.Tutorial);
        Assert.True(thumb.Wait(() => tutorial.TutorialVehicle != null && player.IsInputEnabled, 20));
        var car = tutorial.TutorialVehicle!;
        Assert.True(thumb.Until(() => player.IsInVehicle, () => car.Body!.Position, 1f, 10));

        // A planter of the plaza by cashier A; the car drives east out of the stand, then north across the plaza at it.
        var planter = new Vector3(60, 0, 28.5f);
        var track = new System.Text.StringBuilder();
        thumb.Through(0.6f, 1.5f, 20, new Vector3(56, 0, 18.5f), new Vector3(59, 0, 21.5f));
        var closest = float.MaxValue;
        thumb.Until(() =>
        {
            var p = car.Body!.Position;
            if (run.World.Time.FrameCount % 20 == 0) track.Append($" {p.X:0.0},{p.Z:0.0}");
            closest = MathF.Min(closest, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(planter.X, planter.Z)));
            return false;
        }, () => planter + new Vector3(-2, 0, 10), 0.8f, 8);
        // Nearer than the car's half width and the planter's half size, the car would be inside the planter.
        Assert.True(closest > 1.7f, $"the car came within {closest} m of the planter: {track}");
    }
}
