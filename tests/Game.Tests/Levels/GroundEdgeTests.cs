using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Tests.GameStart;

namespace Curbside.Game.Tests.Levels;

/// <summary>A player who keeps walking one way in the game's "Main" stays on the town's grass, in both zones.</summary>
public sealed class GroundEdgeTests
{
    // The grass patch under each zone.
    private const float GrassX0 = -60, GrassX1 = 190, GrassZ0 = -60, GrassZ1 = 160;

    [Theory]
    [InlineData(1, Key.W)]
    [InlineData(1, Key.A)]
    [InlineData(1, Key.S)]
    [InlineData(1, Key.D)]
    [InlineData(2, Key.W)]
    [InlineData(2, Key.D)]
    public void Walking_one_way_for_two_minutes_ends_on_the_grass(int zone, Key key)
    {
        using var run = new MainSceneRun(store => store.SetInt(StatKeys.CurrentZoneId, zone));
        run.UntilPlaying();
        run.Frames(240); // the first visit's intro shot hands over to the gameplay camera
        var player = run.World.FindObjectOfType<PlayerController>()!;
        run.World.Input.SetKey(key, true);
        // A player who slides along a building's wall may still come round it: check every second, not only at the end.
        for (var second = 0; second < 120; second++)
        {
            run.Frames(60);
            var at = player.Transform.Position;
            Assert.True(at.X > GrassX0 && at.X < GrassX1 && at.Z > GrassZ0 && at.Z < GrassZ1,
                $"After {second + 1} s of {key} the player stands at {at}, off the grass.");
        }
        run.World.Input.SetKey(key, false);
    }
}
