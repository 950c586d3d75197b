using System.Numerics;
using Curbside.Engine.Preferences;
using Curbside.Game.Behaviours.Pet;
using Curbside.Game.Models;
using Curbside.Game.Tests.Tutorial;

namespace Curbside.Game.Tests.Props;

/// <summary>The stray puppy in the real level from a new save: it never gets in the way of the player's car or the tutorial.</summary>
public sealed class PetInPlayTests
{
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void A_puppy_on_the_chase_in_front_of_the_players_car_runs_clear_and_the_car_drives_on()
    {
        using var run = new TutorialGameRun(new InMemoryPreferenceStore());
        var (thumb, player, tutorial) = (run.Thumb, run.Player, run.Tutorial);
        Assert.True(thumb.Wait(() => tutorial.TutorialVehicle != null && player.IsInputEnabled, 20));
        var car = tutorial.TutorialVehicle!;
        Assert.True(thumb.Until(() => player.IsInVehicle, () => car.Body!.Position, 1f, 10));

        // The puppy has come for the player and sits 2 m in front of the bumper; the car drives straight on (east, the way it faces).
        var pet = run.World.FindObjectOfType<PetBehaviour>()!;
        var start = car.Body!.Position;
        var ahead = new Vector3(start.X + 4f, 0, start.Z);
        pet.Transform.Position = ahead;
        pet.Follow();
        var nearest = float.MaxValue;
        thumb.Until(() =>
        {
            nearest = MathF.Min(nearest, Flat(pet.Transform.Position, car.Body!.Position));
            return false;
        }, () => ahead + new Vector3(20, 0, 0), 1f, 3);

        Assert.True(car.Body.Position.X - start.X > 10, $"the car only got from {start} to {car.Body.Position}");
        // Out of the car's way: never under it.
        Assert.True(nearest > 1.5f, $"the puppy came within {nearest} m of the car's centre");
        Assert.False(PlayerData.Instance.IsPetPopupShown);
    }

    [Fact]
    public void The_adoption_offer_waits_while_the_tutorial_leads_the_player()
    {
        using var run = new TutorialGameRun(new InMemoryPreferenceStore());
        var pet = run.World.FindObjectOfType<PetBehaviour>()!;
        var home = pet.Transform.Position;
        // The first car waits at the stand and the arrows lead to it; the player stands about past the puppy's 120 s.
        Assert.True(run.Thumb.Wait(() => run.World.Time.Time > 140, 150));
        Assert.Equal(Curbside.Game.Tutorial.BeginnerTutorialPhase.GoToVehicleAtValetArea, run.Tutorial.Phase);
        Assert.False(PlayerData.Instance.IsPetPopupShown);
        Assert.True(Flat(pet.Transform.Position, home) < 1, $"the puppy left home for {pet.Transform.Position}");
    }
}
