using System.Numerics;
using Curbside.Engine.Navigation;

namespace Curbside.Engine.Tests.Navigation;

public class NavAgentTests
{
    [Fact]
    public void An_agent_walks_round_the_building_and_stops_short_by_its_stopping_distance()
    {
        var world = PathTests.Level();
        PathTests.Building(world, new Vector3(0, 0, 1), new Vector3(2, 3, 12));
        var walker = world.CreateObject("Walker", new Vector3(-10, 0, 2));
        var agent = walker.AddComponent<NavAgent>();
        agent.Speed = 4;
        agent.StoppingDistance = 0.5f;
        Assert.True(agent.SetDestination(new Vector3(10, 0, 2)));
        var start = agent.RemainingDistance;
        world.RunFor(1);
        Assert.InRange(agent.RemainingDistance, start - 4.1f, start - 2.5f);
        Assert.True(agent.Velocity.Length() > 3);

        world.RunFor(10);
        Assert.False(agent.HasPath);
        var d = Vector3.Distance(walker.Transform.Position, new Vector3(10, 0, 2));
        Assert.InRange(d, 0.3f, 0.6f);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        Assert.True(agent.Warp(new Vector3(0, 0, 1))); // inside the building: lands beside it
        Assert.True(world.Navigation().Map.IsWalkable(walker.Transform.Position));
        Assert.False(agent.SetDestination(new Vector3(100, 0, 100)));
    }
}
