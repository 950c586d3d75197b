/*
 * Checks that a CameraBrain drives the main camera from the virtual camera of highest priority,
 * and that a virtual camera takes its position and aim from its targets. The brain sits beside the
 * Camera on one object, while virtual cameras live on objects of their own. Changes to priorities,
 * targets or Enabled show only once the world has run a frame, so each check follows a Run.
 */
using System.Numerics;
using Curbside.Engine.Cameras;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.Cameras;

public class CameraTests
{
    private const double Frame = 0.02;

    [Fact]
    public void The_brain_cuts_to_the_first_camera_and_blends_to_a_higher_one_over_a_second()
    {
        var world = new World();
        var main = world.CreateObject("Main Camera");
        main.AddComponent<Camera>();
        var brain = main.AddComponent<CameraBrain>();
        var game = world.CreateObject("Game", new Vector3(0, 10, -10)).AddComponent(new VirtualCamera { Priority = 10, FieldOfView = 50 });
        var shot = world.CreateObject("Shot", new Vector3(20, 10, -10)).AddComponent(new VirtualCamera { Priority = 5, FieldOfView = 30 });
        // Nothing came before to blend from, so one frame puts the main camera exactly at the
        // winner, priority 10 over 5.
        world.Run(1, Frame);
        Assert.Same(game, brain.ActiveCamera);
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(0, 10, -10), main.Transform.Position);

        var switches = new List<string>();
        // Subscribed after the first activation, so the list holds only the two later switches.
        brain.CameraActivated += (to, from) => switches.Add($"{from?.Name}->{to?.Name}");
        ((VirtualCamera)shot).Priority = 20;
        // The frame that notices the switch starts the blend at progress 0; the next 25 frames of
        // 0.02 s then make exactly half a second.
        world.Run(1, Frame);
        Assert.True(brain.IsBlending);
        Assert.Equal(0f, brain.BlendProgress);
        world.Run(25, Frame);
        Assert.Equal(0.5f, brain.BlendProgress, 3);
        Assert.Equal(10f, main.Transform.Position.X, 2); // eased: halfway at half time
        // Halfway from 50 to 30 degrees.
        Assert.Equal(40f, main.GetComponent<Camera>()!.FieldOfView, 2);
        world.Run(25, Frame);
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(20, 10, -10), main.Transform.Position);
        Assert.True(((VirtualCamera)shot).IsLive);

        // Switching the live camera off hands back; so does an equal priority enabled later winning.
        shot.Enabled = false;
        world.Run(1, Frame);
        Assert.Same(game, brain.ActiveCamera);
        Assert.Equal(["Game->Shot", "Shot->Game"], switches);
    }

    [Fact]
    public void A_camera_follows_and_looks_at_its_targets_with_offsets()
    {
        var world = new World();
        var main = world.CreateObject("Main Camera");
        main.AddComponent<Camera>();
        main.AddComponent<CameraBrain>();
        var player = world.CreateObject("Player", new Vector3(5, 0, 5));
        var cam = (VirtualCamera)world.CreateObject("Follow").AddComponent(new VirtualCamera
        {
            Follow = player.Transform, LookAt = player.Transform, FollowOffset = new Vector3(0, 8, -6), LookAtOffset = new Vector3(0, 1, 0),
        });
        world.Run(1, Frame);
        // The player's (5, 0, 5) plus the follow offset (0, 8, -6).
        Assert.Equal(new Vector3(5, 8, -1), main.Transform.Position);
        var toTarget = Vector3.Normalize(new Vector3(5, 1, 5) - new Vector3(5, 8, -1));
        Assert.True(Vector3.Dot(main.Transform.Forward, toTarget) > 0.9999f);

        player.Transform.Position = new Vector3(-5, 0, 0);
        world.Run(1, Frame);
        Assert.Equal(new Vector3(-5, 8, -6), cam.Transform.Position);
        // The camera shares the player's X of -5 and looks along +Z, which is yaw 0.
        Assert.Equal(0f, CameraMath.MainCameraYaw(world), 3);

        // The main camera's view: the target lands in the middle of the screen.
        var screen = CameraMath.WorldToScreen(main.GetComponent<Camera>()!, new Vector3(-5, 1, 0), new Vector2(540, 960));
        Assert.Equal(270f, screen.X, 1);
        Assert.Equal(480f, screen.Y, 1);
        // A yaw of 90 degrees turns the forward input (0, 1) into world +X.
        var turned = CameraMath.InputToWorld(new Vector2(0, 1), 90);
        Assert.Equal(1f, turned.X, 4);
    }
}
