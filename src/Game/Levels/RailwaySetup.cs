/*
 * Equips the railway block: two trains, four lights on each signal board and a pass zone on the
 * stop trigger. A single TrainMovementController receives them all along with both ends of the
 * line, and is returned to the caller.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Props;

namespace Curbside.Game.Levels;

/// <summary>The crossing's trains, signals and pass trigger on the railway block.</summary>
public static class RailwaySetup
{
    public static TrainMovementController Build(LevelKit kit, RailwayObjects objects)
    {
        var railway = objects.Group;
        var world = kit.World;
        var trains = new List<GameObject>
        {
            TrainModel.Build(world, "Train_0", railway, Palette.WallSky),
            TrainModel.Build(world, "Train_1", railway, Palette.Danger),
        };
        // Filled step by step below and attached to an object only at the end, when its trains,
        // lights and pass zone are all in place.
        var controller = new TrainMovementController
        {
            _trains = trains,
            _leftTransform = objects.EndSouth,
            _rightTransform = objects.EndNorth,
        };
        foreach (var lamp in objects.Lamps)
        {
            // Red sits left of the board's middle and green right, with the on and off spheres of
            // a colour at the same point. Each lamp adds one light to each of the four lists, so
            // an index means the same signal in all of them.
            controller._redOnLights.Add(Light(lamp, "RedOn", -0.22f, ModelKit.Unlit(world, "Signal Red On", Palette.Danger)));
            controller._redOffLights.Add(Light(lamp, "RedOff", -0.22f, ModelKit.Paint(world, "Signal Red Off", new Curbside.Engine.Rendering.Color(0.35f, 0.1f, 0.1f, 1))));
            controller._greenOnLights.Add(Light(lamp, "GreenOn", 0.22f, ModelKit.Unlit(world, "Signal Green On", Palette.Money)));
            controller._greenOffLights.Add(Light(lamp, "GreenOff", 0.22f, ModelKit.Paint(world, "Signal Green Off", new Curbside.Engine.Rendering.Color(0.1f, 0.3f, 0.12f, 1))));
        }
        var pass = objects.TrainPass;
        controller._passZones.Add((TrainPassZone)pass.AddComponent(new TrainPassZone()));
        world.CreateObject("TrainMovementController", railway).AddComponent(controller);
        return controller;
    }

    // A signal lamp on the lamp's board, facing both ways along the road.
    private static GameObject Light(GameObject lamp, string name, float x, Curbside.Engine.Rendering.Materials.Material material) =>
        ModelKit.Part(lamp, name, Curbside.Engine.Rendering.Meshes.MeshLibrary.Sphere, material, new Vector3(x, 0.2f, 0), new Vector3(0.3f, 0.3f, 0.3f));
}
