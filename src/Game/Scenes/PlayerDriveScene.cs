using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Joystick;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Cameras;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Pointers;
using Curbside.Game.Controllers;
using Curbside.Game.Levels;
using Curbside.Game.Models;
using ZyrnexGM.DravStats;

namespace Curbside.Game.Scenes;

/// <summary>
/// Zone 1 with the player at its spawn, the stick, the level's cameras and the guide arrows: a place to walk
/// the zone, get into a car and drive it, before the rest of the game loads levels itself.
/// </summary>
public static partial class PlayerDriveScene
{
    public const string SceneName = "zone1-drive";
    public static readonly Vector3 IntroCameraPosition = new(60, 55, 100);
    public static readonly Vector3 IntroCameraLookAt = new(60, 0, 40);

    public static IEnumerable<SceneEntry> Scenes => [new(SceneName, Build)];

    public static void Register(World world) => SceneTable.Register(world.Resources, Scenes);

    private static void Build(World world)
    {
        Showcases.ShowcaseZone.EnsureSaveModel();
        if (!world.Resources.HasTemplate(Zone1Builder.Template)) LevelTemplates.Register(world.Resources);
        var builder = LevelTemplates.BuilderFor(1);
        var level = world.Instantiate(builder.TemplateName);
        var look = RenderSettings.Of(world);
        look.Skybox = builder.CreateSkybox(world);
        look.OutlineShapes = true;

        world.CreateObject("Joystick").AddComponent<OnScreenJoystick>();
        // The level's pads play a haptic at each money step.
        MoneyEffects.BuildHaptics(world);
        var spawn = LevelAnchors.Get(level, "PlayerSpawn").Transform;
        var playerGo = CharacterModels.Build(world, CharacterKind.Player, spawn.Position, spawn.EulerAngles.Y);
        var player = CharacterSetup.Attach<PlayerController>(playerGo);
        GameScreensComposition.DressPlayer(world, playerGo);
        GameCameraRig.Build(world, null, player.Transform, IntroCameraPosition, IntroCameraLookAt);
        var pointers = new DemoPointers(
            PointerArt.BuildObjectivePointer(world, null),
            PointerArt.BuildPlayerPointer(world, null, player, 5f));
        AddCars(world, level, player, pointers);
    }

    private sealed record DemoPointers(PointerObjectiveBehaviour Objective, PointerPlayerBehaviour Player);

    static partial void AddCars(World world, Engine.Objects.GameObject level, PlayerController player, DemoPointers pointers);
}
