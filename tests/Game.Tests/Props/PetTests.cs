/*
 * Runs the puppy's life in a small character scene: the countdown to its first offer, refusal and
 * retry, following once adopted, and riding in the player's car. Tests set the saved PlayerData
 * first, then add the player and the pet, and advance simulated time with Frames and Seconds.
 * State that must outlive a session goes through Restart, after which both characters have to be
 * added again because the world is new.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Preferences;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Pet;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Tests.Characters;
using Newtonsoft.Json;
using ZyrnexCoroutine;
using ZyrnexGM.DravStats;

namespace Curbside.Game.Tests.Props;

public sealed class PetTests : CharacterScene
{
    private static readonly Vector3 Home = new(74, 0, 38.5f);

    private PetBehaviour AddPet()
    {
        var go = PetModel.Build(World, Home);
        var pet = (PetBehaviour)go.AddComponent(new PetBehaviour());
        // One frame runs before the pet is handed back, so callers can check its state straight
        // away.
        Frames(1);
        return pet;
    }

    private PlayerController AddPlayer(Vector3 at) => Add<PlayerController>(CharacterKind.Player, at);

    // A restart: the store is saved, and the save read again by a new session into a fresh world.
    private void Restart()
    {
        // Saving comes first: changes still only in memory would be missing from the save that
        // Initialize reads back.
        PlayerStats.SaveDirtyStats();
        RestartOnTheSameSave();
        PlayerStats.Initialize(PlayerData.Stats, new JsonSerializerSettings { Converters = { new BaseStatConverter() } }, forceLocal: true);
    }

    [Fact]
    public void A_fresh_puppy_comes_after_120_s_of_play_and_the_count_survives_a_restart_in_steps_of_5_s()
    {
        AddPlayer(Home + new Vector3(0, 0, -20));
        var pet = AddPet();
        // 62 s of play stores 60, the last full step of 5, so the 2 s beyond it are lost in the
        // restart.
        Seconds(62);
        Assert.Equal(60f, PlayerData.Instance.PetCountDown);
        Assert.False(pet.IsOnChase);

        Restart();
        AddPlayer(Home + new Vector3(0, 0, -20));
        pet = AddPet();
        // The count resumes at 60: 59 s more makes 119, just short of 120, and the next 1.5 s
        // crosses it.
        Seconds(59);
        Assert.False(pet.IsOnChase);
        Assert.False(PlayerData.Instance.IsPetPopupShown);
        Seconds(1.5);
        Assert.True(pet.IsOnTheMove || PlayerData.Instance.IsPetPopupShown);
        Seconds(3);
        Assert.True(PlayerData.Instance.IsPetPopupShown); // it ran to the player and was offered
    }

    [Fact]
    public void The_puppy_runs_to_the_player_is_offered_and_a_refused_one_walks_home_and_waits_the_retry_interval()
    {
        // Starting with the full 120 s already counted makes the puppy set off within the first
        // frames.
        PlayerData.Instance.PetCountDown = 120;
        AddPlayer(Home + new Vector3(0, 0, -12));
        var pet = AddPet();
        Frames(2);
        Assert.True(pet.IsOnTheMove);
        Assert.Equal(PetAnims.Run, pet.CurrentAnim);

        Seconds(5);
        Assert.True(PlayerData.Instance.IsPetPopupShown);
        Assert.False(pet.IsOnChase);
        Assert.Equal(0f, PlayerData.Instance.PetCountDown);

        pet.OnAdoptPopupCompleted(false);
        Assert.False(PlayerData.Instance.IsPetAdopted);
        Seconds(10);
        Assert.False(pet.IsAbandoned);
        Assert.Equal(pet.StartPosition, pet.Transform.Position);
        Assert.Contains(pet.CurrentAnim, new[] { PetAnims.Sit, PetAnims.Bounce });

        PlayerData.Instance.IsPetPopupShown = false; // so a second offer shows
        // With the 10 s above, 290 s have passed since the refusal and no offer may show; the next
        // 30 s reach 320, by which time it must.
        Seconds(280);
        Assert.False(PlayerData.Instance.IsPetPopupShown);
        Seconds(30);
        Assert.True(PlayerData.Instance.IsPetPopupShown);
    }

    [Fact]
    public void An_adopted_pet_follows_with_hysteresis_and_is_still_adopted_after_a_restart()
    {
        PlayerData.Instance.IsPetAdopted = true;
        Restart();
        var player = AddPlayer(Home + new Vector3(0, 0, -3.5f));
        var pet = AddPet();
        Assert.True(pet.IsOnChase);
        Seconds(1);
        Assert.False(pet.IsOnTheMove); // 3.5 m: inside the band, it stays put

        // From rest, 3.5 m did not start a run but 4.5 m does. Once running, 3 m is not near
        // enough to stop; the pet halts only at about 2 m, which keeps it from flickering between
        // sitting and running.
        player.Transform.Position = Home + new Vector3(0, 0, -4.5f);
        Frames(1);
        Assert.True(pet.IsOnTheMove);
        Frames(1);
        player.Transform.Position = pet.Transform.Position + new Vector3(0, 0, -3f);
        Frames(1);
        Assert.True(pet.IsOnTheMove); // 3 m while running: it keeps running

        Seconds(5);
        Assert.False(pet.IsOnTheMove);
        // Height is dropped so only ground distance counts; the 0.05 leaves room for the last
        // step.
        Assert.InRange(Vector3.Distance(pet.Transform.Position with { Y = 0 }, player.Transform.Position with { Y = 0 }), 0, 2.05f);
    }

    [Fact]
    public void An_adopted_pet_rides_in_the_players_car_and_follows_again_once_the_player_gets_off()
    {
        PlayerData.Instance.IsPetAdopted = true;
        var player = AddPlayer(Home + new Vector3(0, 0, -3));
        var pet = AddPet();
        var car = Curbside.Game.Behaviours.Vehicle.VehicleAssembler.Build(World, 2, Home + new Vector3(6, 0, -6), 270).GetComponent<Curbside.Game.Behaviours.Vehicle.CarBehaviour>()!;
        Frames(1);

        car.GetIn(player, null);
        Seconds(1);
        Assert.True(pet.InVehicle);
        Assert.False(pet.IsOnChase);
        Assert.Equal(PetAnims.Sit, pet.CurrentAnim);
        car.Transform.Position += new Vector3(10, 0, 0); // the car drives off with the pet on its seat
        Frames(1);
        // The car jumped 10 m in one go, so a pet within 3 m a single frame later must be carried
        // by it, not chasing it.
        Assert.InRange(Vector3.Distance(pet.Transform.Position, car.Transform.Position), 0, 3);

        car.GetOff(player, World.CreateObject("Street").Transform, null);
        Seconds(1);
        Assert.False(pet.InVehicle);
        Assert.True(pet.IsOnChase);
        // The pet must also leave the car's hierarchy, or the car would go on dragging it along.
        Assert.Null(pet.Transform.Parent?.GetComponentInParent<Curbside.Game.Behaviours.Vehicle.CarBehaviour>());
    }
}
