/*
 * Each scene is a callback registered under its name, and it fills the world only when that scene
 * is built. Both callbacks make sure there is a save model, instantiate the zone 1 level through a
 * shared helper, then place actors and a camera by hand. In the pet scene two small components
 * carry the motion on: one moves the player in Update, the other moves the camera after it in
 * LateUpdate.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Pet;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Levels;
using Curbside.Game.Models;
using ZyrnexGM.DravStats;
using Curbside.Game.Behaviours.Props;

namespace Curbside.Game.Showcases;

/// <summary>
/// Two look-at scenes in zone 1: "pet-follow" (an adopted pet running after the player, who walks along Main Street)
/// and "train-crossing" (a train at the crossing with cars waiting in front of it).
/// </summary>
public static class PropsShowcase
{
    public const string PetScene = "pet-follow", TrainScene = "train-crossing";

    public static IEnumerable<SceneEntry> Scenes => [new(PetScene, BuildPet), new(TrainScene, BuildTrain)];

    public static IEnumerable<string> SceneNames => Scenes.Select(scene => scene.Name);

    public static void Register(World world) => SceneTable.Register(world.Resources, Scenes);

    private static void BuildPet(World world)
    {
        ShowcaseZone.EnsureSaveModel();
        // Set before the level is instantiated, so the flag already holds when the level's own
        // components start.
        PlayerData.Instance.IsPetAdopted = true;
        var level = Level(world);
        var start = new Vector3(58, 0, 26.5f);
        var walk = new Vector3(3.2f, 0, 0);
        var player = CharacterSetup.Attach<PlayerController>(CharacterModels.Build(world, CharacterKind.Player, start, 90));
        player.GameObject.AddComponent(new ShowcaseWalker { Velocity = walk });
        var pet = level.GetComponentInChildren<PetBehaviour>()!;
        // The pet starts 16 units ahead of the player in X; at 3.2 units a second the player draws
        // level with that point after 5 seconds.
        pet.Transform.Position = new Vector3(74, 0, 30);
        var camera = Camera(world, start + new Vector3(0, 12, 8), 180);
        // The offset equals the one the camera was created with, so the first LateUpdate causes no
        // jump. Only the position follows; pitch and yaw stay as set.
        camera.AddComponent(new ShowcaseFollower { Target = player.Transform, Offset = new Vector3(0, 12, 8) });
    }

    private static void BuildTrain(World world)
    {
        ShowcaseZone.EnsureSaveModel();
        var level = Level(world);
        VehicleNavigation.Prepare(world);
        var trains = level.GetComponentInChildren<TrainMovementController>()!;
        // A generator built from a constant keeps the train controller's draws the same from run
        // to run.
        trains.SetRandom(new GameRandom(3));
        var exit = LevelAnchors.Get(level, "Exit_X1").Transform.Position;
        for (var i = 0; i < 3; i++)
        {
            // The queue stands at x = 110, 103 and 96, so the car built first is at its head,
            // facing +X.
            var car = VehicleAssembler.Build(world, 2 + i, new Vector3(110 - i * 7, 0, 14), 90, 1 + i).GetComponent<CarBehaviour>()!;
            car.SetTargetPosition(exit, null);
        }
        Camera(world, new Vector3(97, 11, 12), 90, pitch: 24);
    }

    private static GameObject Level(World world)
    {
        // Registers the templates only if zone 1's is missing, since a world may arrive with them
        // already in place.
        if (!world.Resources.HasTemplate(Zone1Builder.Template)) LevelTemplates.Register(world.Resources);
        var builder = LevelTemplates.BuilderFor(1);
        var level = world.Instantiate(builder.TemplateName);
        var look = RenderSettings.Of(world);
        look.Skybox = builder.CreateSkybox(world);
        look.OutlineShapes = true;
        return level;
    }

    private static GameObject Camera(World world, Vector3 at, float yaw, float pitch = 55)
    {
        var camera = world.CreateObject("Main Camera", at);
        camera.Tag = "MainCamera";
        camera.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
        camera.AddComponent(new Engine.Rendering.Camera { FieldOfView = 40f, NearClip = 0.5f, FarClip = 600f });
        return camera;
    }

    /// <summary>Keeps its object at a fixed offset from a target, after the target has moved.</summary>
    private sealed class ShowcaseFollower : Component
    {
        public Transform? Target;
        public Vector3 Offset;

        protected override void LateUpdate()
        {
            if (Target != null) Transform.Position = Target.Position + Offset;
        }
    }

    /// <summary>Moves its object at a steady velocity: a scripted walk for the look-at scene.</summary>
    private sealed class ShowcaseWalker : Component
    {
        public Vector3 Velocity;

        protected override void Update() => Transform.Position += Velocity * Time.DeltaTime;
    }
}
