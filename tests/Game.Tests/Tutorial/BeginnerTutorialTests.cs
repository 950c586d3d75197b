using System.Numerics;
using Curbside.Game.Behaviours.Pointers;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Tests.GameStart;
using Curbside.Game.Tutorial;

namespace Curbside.Game.Tests.Tutorial;

/// <summary>The first customer's round from a new save, in the whole game, played with the stick.</summary>
[Collection("Static")]
public sealed class BeginnerTutorialTests
{
    [Fact]
    public void Explore()
    {
        using var run = new MainSceneRun();
        run.UntilPlaying();
        var world = run.World;
        var player = world.FindObjectOfType<PlayerController>()!;
        var tutorial = world.FindObjectOfType<InGameTutorialController>()!;
        var thumb = new ScriptedPlayer(world, player);
        Assert.True(thumb.Wait(() => tutorial.TutorialVehicle != null && player.IsInputEnabled, 20));
        var car = tutorial.TutorialVehicle!;
        var objective = world.FindObjectOfType<PointerObjectiveBehaviour>()!;
        Assert.Same(car.Body!.Transform, objective.Objective);
        Assert.True(thumb.Until(() => player.IsInVehicle, () => car.Body!.Position, 1f, 10), $"player {player.Transform.Position} car {car.Body.Position}");
        Assert.Equal(VehicleStatus.MovingToParkArea, car.Status);
        Assert.Same(tutorial._parkAreaInteractable!.Transform, objective.Objective);
        var ok = thumb.Through(0.7f, 2f, 30, new Vector3(22, 0, 16), new Vector3(22, 0, 24), new Vector3(28.5f, 0, 24));
        Assert.True(ok, $"car {car.Body.Position} status {car.Status}");
        Assert.True(thumb.Wait(() => car.Status == VehicleStatus.Parked, 5), $"car {car.Body.Position} status {car.Status}");
        Assert.Equal(2, PlayerData.Instance.BeginnerTutorialPhase);
        Assert.Null(objective.Objective);
        Assert.True(thumb.Wait(() => car.Status == VehicleStatus.WaitingForReturn, 5), $"status {car.Status}");
        Assert.Equal(3, PlayerData.Instance.BeginnerTutorialPhase);
        Assert.Same(car.Body!.Transform, objective.Objective);
        Assert.True(thumb.Until(() => player.IsInVehicle, () => car.Body!.Position, 1f, 10), $"player {player.Transform.Position} car {car.Body.Position}");
        Assert.Equal(4, PlayerData.Instance.BeginnerTutorialPhase);
        Assert.Same(tutorial._deliverAreaInteractable!.Transform, objective.Objective);
        ok = thumb.Through(0.7f, 2f, 40, new Vector3(22, 0, 24), new Vector3(22, 0, 14), new Vector3(58, 0, 14), new Vector3(64, 0, 18));
        Assert.True(ok, $"car {car.Body.Position} status {car.Status}");
        Assert.True(thumb.Wait(() => car.Status == VehicleStatus.WaitingForPayment, 20), $"car {car.Body.Position} status {car.Status} in {player.IsInVehicle}");
        Assert.Same(tutorial._cashierInteractable!.Transform, objective.Objective);
        Assert.Equal(tutorial._cashierInteractable.Transform.Position + InGameTutorialController.CashierObjectiveOffset, objective.Transform.Position);
        var completed = 0;
        InGameTutorialController.TutorialCompleted += () => completed++;
        Assert.True(thumb.Until(() => car.Status == VehicleStatus.MovingToExit, () => tutorial._cashierInteractable.Transform.Position, 1f, 20), $"player {player.Transform.Position} status {car.Status}");
        Assert.Equal(6, PlayerData.Instance.BeginnerTutorialPhase);
        Assert.Equal(1, completed);
    }
}
