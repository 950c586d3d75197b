/*
 * Checks that a player boxed in by four customers, each 0.6 m away on both axes and so about 0.85
 * m from the centre, can still walk to within 0.6 m of a goal 4 m ahead in 5 seconds.
 */
using System.Numerics;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Tests.GameStart;
using Curbside.Game.Tests.PlayThrough;

namespace Curbside.Game.Tests.Loop;

public sealed class CrowdTests
{
    [Fact]
    public void A_player_hemmed_in_by_a_waiting_group_walks_out_of_it()
    {
        using var run = new MainSceneRun(beforeLoad: w => w.Session.SeedRandom(1));
        run.UntilPlaying();
        var play = new PlaySession(run.World, seedWorld: false);
        var at = play.Controller.Transform.Position;
        // Four customers standing at the corners of a 1.2 m square around the player, as a wait group does.
        foreach (var (x, z) in new[] { (-0.6f, -0.6f), (0.6f, -0.6f), (-0.6f, 0.6f), (0.6f, 0.6f) })
        {
            var customer = CustomerAssembler.BuildCustomer(run.World, 1, at + new Vector3(x, 0, z));
            // Disabled so that their own logic does not walk them out of the way.
            customer.Enabled = false;
        }
        var goal = at + new Vector3(0, 0, 4);
        Assert.True(play.StandOn(goal, () => Vector3.Distance(play.Player.Position, goal) < 0.6f, seconds: 5), $"the player is at {play.Player.Position}");
    }
}
