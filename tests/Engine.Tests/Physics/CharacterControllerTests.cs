using System.Numerics;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Tests.Physics;

public class CharacterControllerTests
{
    private static (World, CharacterController) Scene()
    {
        var world = new World();
        var wall = world.CreateObject("Wall", new Vector3(0, 1.5f, 3));
        wall.AddComponent(new BoxCollider { Size = new Vector3(40, 3, 1) }); // its face at z = 2.5
        var player = world.CreateObject("Player", Vector3.Zero);
        var cc = player.AddComponent<CharacterController>();
        world.Run(1, 0.02);
        return (world, cc);
    }

    [Fact]
    public void Walking_diagonally_into_a_wall_slides_along_it_and_stays_on_the_ground()
    {
        var (world, cc) = Scene();
        for (var i = 0; i < 100; i++)
        {
            cc.Move(new Vector3(0.1f, -0.2f, 0.1f)); // 45° into the wall, with a fall each move
            world.Run(1, 0.02);
        }
        var p = cc.Transform.Position;
        Assert.InRange(p.Z, 2.5f - cc.Radius - 0.05f, 2.5f - cc.Radius + 0.001f);
        Assert.InRange(p.X, 9.5f, 10.1f); // the whole sideways share of the move was kept
        Assert.Equal(0f, p.Y, 3);
        Assert.True(cc.IsGrounded);
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void A_fast_move_cannot_pass_through_the_wall_and_a_disabled_controller_stays_put()
    {
        var (world, cc) = Scene();
        cc.Move(new Vector3(0, 0, 6));
        Assert.True(cc.Transform.Position.Z < 2.5f);

        cc.Enabled = false;
        var before = cc.Transform.Position;
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(3, 0, 0)));
        Assert.Equal(before, cc.Transform.Position);
        world.Run(1, 0.02);
    }
}
