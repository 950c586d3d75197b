using System.Numerics;
using Curbside.Engine.Cameras;
using Curbside.Engine.Rendering;
using Curbside.Engine.Tweening;

namespace Curbside.Engine.Tests.Time;

public class SystemOrderTests
{
    private const double Frame = 1.0 / 60;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_follow_camera_sees_its_tweened_target_in_the_same_frame_whichever_system_was_used_first(bool cameraFirst)
    {
        var world = new World();
        var target = world.CreateObject("Car");
        var main = world.CreateObject("Main Camera");
        main.AddComponent<Camera>();
        if (cameraFirst) main.AddComponent<CameraBrain>();
        else TweenManager.Of(world);
        world.CreateObject("Follow").AddComponent(new VirtualCamera { Follow = target.Transform, FollowOffset = new Vector3(0, 5, 0) });
        if (!cameraFirst) main.AddComponent<CameraBrain>();
        target.Transform.DOMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);

        world.Run(30, Frame);

        Assert.Equal(target.Transform.Position.X, main.Transform.Position.X, 4);
        Assert.True(target.Transform.Position.X > 4f);
    }

    private sealed class Probe(int order, List<string> log, string name) : IWorldSystem
    {
        public int Order => order;
        public void LateFrame() => log.Add(name);
    }

    private sealed class Unordered(List<string> log) : IWorldSystem
    {
        public void LateFrame() => log.Add("unordered");
    }

    [Fact]
    public void Systems_run_by_their_order_and_equal_orders_in_the_order_they_were_added()
    {
        var world = new World();
        var log = new List<string>();
        world.AddSystem(new Unordered(log));
        world.AddSystem(new Probe(SystemOrder.Ui, log, "ui-a"));
        world.AddSystem(new Probe(SystemOrder.Tweens, log, "tweens"));
        world.AddSystem(new Probe(SystemOrder.Ui, log, "ui-b"));
        world.Step(Frame);
        Assert.Equal(["tweens", "ui-a", "ui-b", "unordered"], log);
    }
}
