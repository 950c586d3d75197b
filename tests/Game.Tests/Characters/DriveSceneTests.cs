/*
 * Replays a key script against the play scene with no window shown and checks where the player and
 * the car finish. The script is applied once before each fixed step of 1/60 s, so input and
 * simulation advance in lockstep.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Curbside.Engine.Rendering;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Scenes;

namespace Curbside.Game.Tests.Characters;

/// <summary>The play scene replayed from its script, headless: the walk to the car, the get-in and the loop of zone 1.</summary>
public sealed class DriveSceneTests : CharacterScene
{
    /// <summary>
    /// The compiler fills in the path of this source file, so the script is found whatever the
    /// working directory is. The three steps up lead from Characters to the folder that holds tests
    /// and tools.
    /// </summary>
    private static string ScriptPath([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "tools", "scripts", "zone1-drive.txt");

    [Fact]
    public void The_scripted_player_walks_to_the_car_takes_it_and_drives_round_the_zone_back_to_main_street()
    {
        Screen.Of(World).SetWindowSize(540, 960);
        PlayerDriveScene.Register(World);
        World.LoadScene(PlayerDriveScene.SceneName);
        var (script, error) = InputScript.Parse(File.ReadAllText(ScriptPath()));
        Assert.Null(error);
        var player = World.FindObjectOfType<PlayerController>()!;
        var gotIn = 0;
        PlayerController.OnGetInVehicle += () => gotIn++;
        var farthest = Vector3.Zero;
        // The limit of 40 s ends the replay if the script never asks to quit; the checks below
        // then judge whatever state was reached.
        while (!script!.QuitRequested && World.Time.UnscaledTime < 40)
        {
            script.Apply(World);
            World.Step(1.0 / 60);
            var p = player.Transform.Position;
            if (p.Z > farthest.Z) farthest = p;
        }

        Assert.Equal(1, gotIn);
        Assert.True(player.IsInVehicle);
        Assert.InRange(farthest.Z, 76, 84); // along the North Road
        var car = player.CurrentVehicleBase!;
        Assert.Equal(VehicleStatus.MovingToReturn, car.Status);
        Assert.InRange(car.Transform.Position.Z, 8, 16); // back on Main Street
        Assert.InRange(car.Transform.Position.X, 50, 75);
        Assert.InRange(car.Controller!.ForwardSpeed, -0.05f, 0.05f);
    }
}
