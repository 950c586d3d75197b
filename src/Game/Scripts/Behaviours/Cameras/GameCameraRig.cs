using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Cameras;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Game.Controllers;

namespace Curbside.Game.Behaviours.Cameras;

/// <summary>
/// The level's cameras: the main camera with its brain (1 s eased blends, on real time so a paused game still
/// finishes its moves), the gameplay camera over the player, the follow camera, the cinematic camera and the
/// zone's intro camera, and the two components that steer them.
/// </summary>
public static class GameCameraRig
{
    public static readonly Vector3 GameplayOffset = new(0, 19, 12);
    public const float GameplayPitch = 55f;
    public const float GameplayYaw = 180f;
    public const float FieldOfView = 40f;
    public static readonly Vector3 FollowOffset = new(0, 14, 9);
    public const float BlendSeconds = 1f;
    /// <summary>The gameplay camera trails the player a little, so starts and stops do not jerk the view.</summary>
    public const float GameplayDamping = 0.12f;
    /// <summary>Metres of street across the gameplay view at the player, at the least: a portrait window stands back for it.</summary>
    public const float MinimumGameplayWidth = 13f;

    public const int GameplayPriority = 10, FollowPriority = 20, CinematicPriority = 30, IntroPriority = 40;

    public sealed record Cameras(CameraBrain Brain, VirtualCamera Gameplay, VirtualCamera Follow, VirtualCamera Cinematic,
        VirtualCamera Intro, CinematicController CinematicController, CameraController CameraController);

    /// <summary>Builds the rig under <paramref name="parent"/>; the gameplay camera follows <paramref name="player"/>.</summary>
    public static Cameras Build(World world, Transform? parent, Transform player, Vector3 introPosition, Vector3 introLookAt)
    {
        var main = world.CreateObject("Main Camera", parent);
        main.Tag = "MainCamera";
        main.Transform.Position = player.Position + GameplayOffset;
        main.Transform.EulerAngles = new Vector3(GameplayPitch, GameplayYaw, 0);
        main.AddComponent(new Camera { FieldOfView = FieldOfView, NearClip = 1f, FarClip = 600f });
        var brain = main.AddComponent(new CameraBrain { DefaultBlend = BlendSeconds, IgnoreTimeScale = true }) as CameraBrain;

        var gameplay = Virtual(world, parent, "GameplayCamera", GameplayPriority, enabled: true);
        gameplay.Transform.Position = player.Position + GameplayOffset;
        gameplay.Transform.EulerAngles = new Vector3(GameplayPitch, GameplayYaw, 0);
        gameplay.Follow = player;
        gameplay.FollowOffset = GameplayOffset;
        gameplay.FollowDamping = GameplayDamping;
        gameplay.GameObject.AddComponent(new GameplayFraming { Camera = gameplay });
        // Roofs, canopies and trees between the camera and the player are cut away while they cover it.
        if (player.GameObject.GetComponent<SeeThroughTarget>() == null) player.GameObject.AddComponent(new SeeThroughTarget());

        var follow = Virtual(world, parent, "FollowCamera", FollowPriority, enabled: false);
        follow.FollowOffset = FollowOffset;
        var cinematic = Virtual(world, parent, "CinematicCamera", CinematicPriority, enabled: false);
        var intro = Virtual(world, parent, "IntroCamera", IntroPriority, enabled: false);
        intro.Transform.Position = introPosition;
        intro.Transform.LookAt(introLookAt);

        var cinematicController = world.CreateObject("CinematicController", parent).AddComponent(new CinematicController
        {
            _defaultVirtualCamera = gameplay,
            _cinematicVirtualCamera = cinematic,
            _followTransformCamera = follow,
        }) as CinematicController;
        var cameraController = world.CreateObject("CameraController", parent).AddComponent(new CameraController
        {
            _startCamera = intro,
            _defaultCamera = gameplay,
        }) as CameraController;
        return new Cameras(brain!, gameplay, follow, cinematic, intro, cinematicController!, cameraController!);
    }

    private static VirtualCamera Virtual(World world, Transform? parent, string name, int priority, bool enabled)
    {
        var go = world.CreateObject(name, parent);
        return (VirtualCamera)go.AddComponent(new VirtualCamera { Priority = priority, FieldOfView = FieldOfView, Enabled = enabled });
    }
}
