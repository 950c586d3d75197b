/*
 * Plays the opening camera blend of a zone twice in one test: the first visit must hold the
 * player's input until the gameplay camera is live, the second must start with input on. BuildZone
 * makes the same set of objects each time, and only the launch flag in PlayerData carries over
 * between the visits.
 */
using System.Numerics;
using Curbside.Engine.Cameras;
using Curbside.Engine.Joystick;
using Curbside.Engine.Rendering;
using Curbside.Game.Art;
using Curbside.Game.Controllers;
using Curbside.Game.Models;

namespace Curbside.Game.Tests.Characters;

public sealed class IntroCameraTests : CharacterScene
{
    private PlayerController _player = null!;
    private VirtualCamera _gameplay = null!;
    private CameraBrain _brain = null!;

    /// <summary>
    /// A second call overwrites the three fields, so later checks read the new zone's objects and
    /// not the destroyed ones.
    /// </summary>
    private void BuildZone()
    {
        var main = World.CreateObject("Main Camera");
        main.AddComponent<Camera>();
        _brain = main.AddComponent<CameraBrain>();
        World.CreateObject("Joystick").AddComponent<OnScreenJoystick>();
        _player = Add<PlayerController>(CharacterKind.Player, new Vector3(46, 0, 24), 180);
        _gameplay = World.CreateObject("Gameplay", new Vector3(46, 19, 36)).AddComponent<VirtualCamera>();
        var start = (VirtualCamera)World.CreateObject("Start", new Vector3(60, 55, 100)).AddComponent(new VirtualCamera { Priority = 40, Enabled = false });
        World.CreateObject("CameraController").AddComponent(new CameraController { _startCamera = start, _defaultCamera = _gameplay });
    }

    [Fact]
    public void The_first_visit_holds_input_until_the_gameplay_camera_is_live_and_the_next_visit_plays_no_intro()
    {
        BuildZone();
        Frames(1);
        Assert.False(_player.InputEnabled);

        Seconds(1);
        Assert.False(_player.InputEnabled); // still blending from the start camera
        // The flag is already cleared while the blend still runs, so it cannot be used to tell
        // that the intro has ended.
        Assert.False(PlayerData.Instance.CurrentZoneData.IsThisFirstLaunch);

        Seconds(1);
        Assert.True(_player.InputEnabled);
        Assert.True(_brain.IsLive(_gameplay));

        // The roots are copied to an array first, so destroying them cannot disturb the
        // enumeration.
        foreach (var root in World.RootObjects.ToArray()) World.Destroy(root);
        Frames(1);
        BuildZone();
        Frames(1);
        Assert.True(_player.InputEnabled);
        Assert.True(_brain.IsLive(_gameplay));
    }
}
