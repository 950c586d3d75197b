/*
 * Checks visual rules through scene state, without comparing pictures. Some tests run the main
 * scene until play begins and inspect its shadows or HUD images, others build a single model or a
 * zone in a bare world. The framing test uses no world at all and works out the visible street
 * width from the camera constants.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Engine.WorldUi;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Cameras;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Tests.GameStart;
using Curbside.Game.Tests.Levels;

namespace Curbside.Game.Tests.Looks;

/// <summary>The look of the game where it is a rule: shadows, labels, the HUD's panels, the roof flags, the framing.</summary>
public sealed class LooksTests
{
    [Fact]
    public void In_the_game_the_player_the_cars_and_the_people_stand_on_shadows_and_a_hidden_person_takes_none()
    {
        using var run = new MainSceneRun();
        run.UntilPlaying();
        run.Frames(240);
        var shadows = SceneRenderables.Of(run.World).BlobShadows;
        var player = run.World.FindObjectOfType<PlayerController>()!;
        Assert.Contains(shadows, s => s.Transform.IsChildOf(player.Transform));
        var cars = run.World.FindObjectsOfType<VehicleBase>();
        Assert.NotEmpty(cars);
        // A car's shadow must sit on the car's own transform, while the player's may sit on a
        // child.
        foreach (var car in cars) Assert.Contains(shadows, s => s.Transform == car.Transform);

        player.ToggleModelVisibility(false);
        // The shadow list fetched before the toggle is read again here, so the check depends on it
        // following later changes.
        Assert.DoesNotContain(shadows, s => s.Transform.IsChildOf(player.Transform));
        player.ToggleModelVisibility(true);
        Assert.Contains(shadows, s => s.Transform.IsChildOf(player.Transform));
    }

    [Fact]
    public void The_pet_has_a_shadow()
    {
        var world = new World();
        var pet = PetModel.Build(world, new Vector3(3, 0, 3));
        // One step runs before the shadows are read, here and in the roof flag test.
        world.Step(1 / 60.0);
        Assert.Contains(SceneRenderables.Of(world).BlobShadows, s => s.Transform.IsChildOf(pet.Transform));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void No_world_label_of_a_zone_runs_onto_a_second_line(int zone)
    {
        var level = LoadedLevel.Load(zone);
        level.UnlockEverything();
        var labels = level.Root.GetComponentsInChildren<WorldText>(includeInactive: true);
        // Finding one known label proves that the search returned real labels, so the loop below
        // is not checking an empty list.
        Assert.Contains(labels, l => l.Text == "HIRE MANAGER AD");
        foreach (var label in labels) Assert.DoesNotContain('\n', label.Text);
    }

    [Fact]
    public void The_hud_panels_behind_the_level_and_the_money_are_opaque()
    {
        using var run = new MainSceneRun();
        run.UntilPlaying();
        var images = run.World.FindObjectsOfType<Image>(includeInactive: true);
        foreach (var name in new[] { "CoinContainer", "GearElement" })
        {
            var panels = images.Where(i => i.GameObject.Name == name).ToList();
            // A renamed panel would otherwise give an empty list and pass unnoticed.
            Assert.NotEmpty(panels);
            foreach (var panel in panels) Assert.Equal(1f, panel.Color.A);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    [InlineData(35f)]
    public void A_parked_cars_roof_flag_turns_its_face_to_the_gameplay_camera(float carYaw)
    {
        var world = new World();
        var carAt = new Vector3(20, 0, 30);
        // The camera stands at the gameplay offset from a point near the car, not from the car
        // itself, so the flag is seen slightly from one side.
        var camera = world.CreateObject("Main Camera", carAt + GameCameraRig.GameplayOffset);
        camera.Transform.EulerAngles = new Vector3(GameCameraRig.GameplayPitch, GameCameraRig.GameplayYaw, 0);
        camera.AddComponent(new Camera { FieldOfView = GameCameraRig.FieldOfView });
        var car = CarModels.Build(world, 2, carAt + new Vector3(3, 0, -2), carYaw).GetComponent<CarModel>()!;
        CarModels.ShowFlag(car, 1, 7);
        world.Step(1 / 60.0);

        var flag = car.RoofFlags[1].MainObject.Transform;
        var toCamera = camera.Transform.Position - flag.Position;
        // Height is dropped from both directions so that only the heading is compared. The limit
        // of 0.98 allows a deviation of about 11 degrees.
        toCamera.Y = 0;
        var face = flag.Forward;
        face.Y = 0;
        // The cloth lies across its local z: its face looks along ±z.
        Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(face), Vector3.Normalize(toCamera))) > 0.98f);
    }

    /// <summary>
    /// The first two windows share the aspect 0.5625 and must show the same width. An expected
    /// width of 0 marks a window already wide enough, where the scale must stay at 1.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 13f)]
    [InlineData(1080, 1920, 13f)]
    [InlineData(1920, 1080, 0f)]
    public void The_gameplay_view_spans_at_least_its_width_of_street_in_any_window(int width, int height, float expectedAcross)
    {
        var distance = GameCameraRig.GameplayOffset.Length();
        var scale = GameplayFraming.DistanceScale(width, height, GameCameraRig.FieldOfView, distance, GameCameraRig.MinimumGameplayWidth);
        // Twice the distance times the tangent of half the field of view is the visible height,
        // and the aspect turns it into a width. Multiplying by width before dividing by height
        // keeps the sum in floats; 540 / 960 on its own would be integer division and give 0.
        var across = 2 * distance * scale * MathF.Tan(GameCameraRig.FieldOfView * 0.5f * MathF.PI / 180f) * width / height;
        if (expectedAcross > 0) Assert.Equal(expectedAcross, across, 2);
        else
        {
            // Wide enough as authored: the camera keeps its place.
            Assert.Equal(1f, scale);
            Assert.True(across > GameCameraRig.MinimumGameplayWidth);
        }
    }
}
