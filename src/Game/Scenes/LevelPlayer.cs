using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Joystick;
using Curbside.Engine.Objects;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Cameras;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Pointers;
using Curbside.Game.Controllers;
using Curbside.Game.Levels;
using Curbside.Game.Tutorial;

namespace Curbside.Game.Scenes;

/// <summary>
/// Puts the player into a freshly loaded level: the character at the level's spawn with its money tail, its
/// cameras and the player arrow under the level (so they go with it on a zone switch), and the stick once per scene.
/// </summary>
public static class LevelPlayer
{
    // Each zone's first-visit intro shot looks over the town from its own side.
    private static readonly Vector3 IntroLookAt = new(60, 0, 40);
    private static readonly Vector3 Zone1IntroPosition = new(60, 55, 100);
    private static readonly Vector3 Zone2IntroPosition = new(60, 55, -10);

    public static PlayerController Spawn(World world, GameObject level, int zoneId)
    {
        if (world.FindObjectOfType<OnScreenJoystick>(includeInactive: true) == null)
            world.CreateObject("Joystick").AddComponent<OnScreenJoystick>();

        // The loading view's camera gives way to the level's own rig.
        var loadingCamera = world.FindWithTag("MainCamera");
        if (loadingCamera != null && !loadingCamera.Transform.IsChildOf(level.Transform)) world.Destroy(loadingCamera);

        var spawn = LevelAnchors.Get(level, "PlayerSpawn").Transform;
        var model = CharacterModels.Build(world, CharacterKind.Player, spawn.Position, spawn.EulerAngles.Y);
        model.Transform.SetParent(level.Transform, worldPositionStays: true);
        var player = CharacterSetup.Attach<PlayerController>(model);
        GameScreensComposition.DressPlayer(world, model);
        PlayerTail.Build(world, model);
        GameCameraRig.Build(world, level.Transform, player.Transform, zoneId == 2 ? Zone2IntroPosition : Zone1IntroPosition, IntroLookAt);
        GameScreensComposition.HideSkinPreview(world);
        var pointer = PointerArt.BuildPlayerPointer(world, level.Transform, player, 5f);
        level.GetComponentInChildren<InGameTutorialController>(includeInactive: true)?.AttachPlayer(player, pointer);

        // The beginner tutorial belongs to zone 1: elsewhere customers always come as they do after it, even for a
        // player who has not played it, or that zone would wait for it for ever.
        if (zoneId != 1)
        {
            foreach (var spawner in level.GetComponentsInChildren<CustomerSpawner>(includeInactive: true))
                spawner.TutorialPhase = static () => CustomerSpawnerBase.TutorialCompleted;
            foreach (var manager in level.GetComponentsInChildren<CustomerManager>(includeInactive: true))
                manager.TutorialPhase = static () => CustomerSpawnerBase.TutorialCompleted;
        }
        return player;
    }
}
