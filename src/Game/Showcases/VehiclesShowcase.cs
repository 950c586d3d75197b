using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Scenes;
using Curbside.Game.Art;
using Curbside.Game.Levels;
using Curbside.Game.Behaviours.Vehicle;

namespace Curbside.Game.Showcases;

/// <summary>
/// The scene "vehicles-showcase": zone 1 with cars of every customer and VIP model, each in its own mark,
/// driving the level's roads on autopilot from the spawns past the stands, into lot A's stalls and out to
/// the exit, with roof flags and waiting rings, seen from the gameplay camera over stand A.
/// </summary>
public static class VehiclesShowcase
{
    public const string SceneName = "vehicles-showcase";
    /// <summary>Where the camera looks (stand A and the lot's mouth on Main Street).</summary>
    public static readonly Vector3 CameraTarget = new(40, 0, 22);
    public static readonly Vector3 CameraOffset = new(-26, 46, 0);

    public static readonly int[] ShowcaseModels = [1, 2, 3, 4, 5, 6, 10, 11, 12, 13];

    public static IEnumerable<SceneEntry> Scenes =>
        [new(SceneName, world => Build(world, ShowcaseModels.Length, indicators: true, spacing: 2f))];

    public static void Register(ResourceRegistry resources) => SceneTable.Register(resources, Scenes);

    /// <summary>Zone 1 with <paramref name="carCount"/> cars on their routes, one leaving every <paramref name="spacing"/> seconds.</summary>
    public static AutopilotTraffic Build(World world, int carCount, bool indicators, float spacing)
    {
        var builder = LevelTemplates.BuilderFor(1);
        var level = world.Instantiate(builder.TemplateName);
        RenderSettings.Of(world).Skybox = builder.CreateSkybox(world);
        RenderSettings.Of(world).OutlineShapes = true;
        VehicleNavigation.Prepare(world);
        // Nothing queues these cars yet (the stands will): let them pass through one another rather than jam.
        var layers = Engine.Physics.PhysicsScene.Of(world).Layers;
        var vehicleLayer = layers.Define(VehicleLayers.Vehicle);
        layers.IgnoreLayerCollision(vehicleLayer, vehicleLayer);

        var camera = world.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        // Looking east along Main Street, so a portrait screen holds the spawn, lot A, stand A and the way out.
        camera.Transform.Position = CameraTarget + CameraOffset;
        camera.Transform.LookAt(CameraTarget);
        camera.AddComponent(new Camera { FieldOfView = 50f, NearClip = 1f, FarClip = 600f });

        var routes = Routes(level);
        var traffic = world.CreateObject("Traffic").AddComponent<AutopilotTraffic>();
        traffic.ShowIndicators = indicators;
        for (var i = 0; i < carCount; i++)
        {
            var model = ShowcaseModels[i % ShowcaseModels.Length];
            var mark = MarkMaterials.FirstMarkId + i % MarkMaterials.MarkCount;
            var route = routes[i % routes.Length];
            var car = VehicleAssembler.Build(world, model, route[0], 90, mark).GetComponent<CarBehaviour>()!;
            traffic.Add(car, route, 0.3f + i * spacing);
        }
        return traffic;
    }

    /// <summary>The showcase's routes over zone 1's anchors: spawn, stand, a stall of lot A, the exit.</summary>
    public static Vector3[][] Routes(GameObject level)
    {
        Vector3 P(string path) => LevelAnchors.Get(level, path).Transform.Position;
        var spawn1 = P("Spawner1");
        var spawn2 = P("Spawner2");
        var exit = P("Exit_X1");
        // From stand B the cars go on round by the North and East Roads, so nobody turns back on a road.
        var eastRoad = new Vector3(112, 0, 60);
        var mainStreetWest = new Vector3(30, 0, 11);
        return
        [
            [spawn1, .. IntoStall(P("LotA/Slot_a")), P("StandA/Head"), exit],
            [spawn2, P("StandB/Head"), eastRoad, mainStreetWest, .. IntoStall(P("LotA/Slot_e")), exit],
            [spawn1, .. IntoStall(P("LotA/Slot_c")), P("StandA/Queue_1"), exit],
            [spawn2, P("StandB/Queue_1"), eastRoad, exit],
            [spawn1, .. IntoStall(P("LotA/Slot_g")), P("StandA/Head"), exit],
        ];
    }

    /// <summary>
    /// A point on the far side of the aisle, short of the stall, then the stall: coming up the aisle a car
    /// cannot turn straight into a stall beside it, so it swings in from across the aisle.
    /// </summary>
    private static Vector3[] IntoStall(Vector3 stall)
    {
        const float across = 9f, before = 5f;
        var side = stall.X > LotAisleX ? -1f : 1f;
        return [new Vector3(stall.X + side * across, 0, stall.Z - before), stall];
    }

    private const float LotAisleX = 22f;
}
