using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Tests.Time;

public class Mover : Component
{
    public float Speed = 1f;
    public int FixedSteps;
    protected internal override void Update() => Transform.LocalPosition += new Vector3(Speed * Time.DeltaTime, 0, 0);
    protected internal override void FixedUpdate() => FixedSteps++;
}

public class FrameLoopTests
{
    private static string RunScene(int seedObjects)
    {
        var world = new World();
        for (var i = 0; i < seedObjects; i++)
            world.CreateObject("m" + i).AddComponent(new Mover { Speed = i * 0.5f });
        world.Run(300, 1.0 / 60);
        return string.Join(";", world.FindObjectsOfType<Mover>().Select(m => $"{m.Transform.Position.X:R},{m.FixedSteps}"));
    }

    [Fact]
    public void SameInputsGiveTheSameState() => Assert.Equal(RunScene(20), RunScene(20));

    [Theory]
    [InlineData(1.0, 0.02, 50)]   // 1 s at the fixed rate
    [InlineData(1.0, 0.005, 50)]  // fast frames: fixed steps accumulate
    [InlineData(2.0, 1.0, 16)]    // a hitch counts as the maximum delta, and at most 8 steps a frame
    public void FixedStepsFollowGameTime(double seconds, double frame, int expected)
    {
        var world = new World();
        var mover = world.CreateObject("m").AddComponent<Mover>();
        world.RunFor(seconds, frame);
        Assert.InRange(mover.FixedSteps, expected - 1, expected);
    }

    [Fact]
    public void TimeScaleZeroStopsGameTimeButNotRealTime()
    {
        var world = new World();
        var mover = world.CreateObject("m").AddComponent<Mover>();
        world.Time.TimeScale = 0;
        world.RunFor(1.0);
        Assert.Equal(0, mover.FixedSteps);
        Assert.Equal(0f, mover.Transform.Position.X);
        Assert.Equal(0f, world.Time.Time);
        Assert.InRange(world.Time.UnscaledTime, 0.99f, 1.02f);
    }

    [Fact]
    public void AwaitContinuationsComeBackOnTheFrameLoop()
    {
        var world = new World();
        var reply = new TaskCompletionSource();
        var resumedOnFrame = -1;
        world.MainThread.Post(() => _ = Continue());
        world.Step(0.016); // runs Continue up to its await, inside the frame
        // The reply completes on another thread; its continuation must wait for the next frame.
        var other = new Thread(reply.SetResult);
        other.Start();
        other.Join();
        Assert.Equal(-1, resumedOnFrame);
        world.Step(0.016);
        Assert.Equal(2, resumedOnFrame);

        async Task Continue()
        {
            await reply.Task;
            resumedOnFrame = world.Time.FrameCount;
        }
    }
}

public class TransformTests
{
    [Fact]
    public void ParentingKeepsWorldPoseWhenAskedTo()
    {
        var world = new World();
        var parent = world.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = world.CreateObject("c");
        child.Transform.Position = new Vector3(10, 0, 5);
        child.Transform.SetParent(parent.Transform, true);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 5), child.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(-5, 0, 0), child.Transform.LocalPosition) < 1e-4f);
        // Forward is +Z; a yaw of 90 degrees turns it to +X.
        Assert.True(Vector3.Distance(Vector3.UnitX, parent.Transform.Forward) < 1e-4f);
        child.Transform.SetAsFirstSibling();
        Assert.Equal(0, child.Transform.GetSiblingIndex());
        Assert.Same(child.Transform, parent.Transform.Find("c"));
    }

    [Theory]
    [InlineData("position", 1f, true)]
    [InlineData("position", 0f, false)]
    [InlineData("position", -0f, true)]   // -0 is another value: it can turn a later sign
    [InlineData("rotation", 20f, true)]
    [InlineData("rotation", 0f, false)]
    [InlineData("scale", 2f, true)]
    [InlineData("scale", 1f, false)]
    public void A_write_moves_the_versions_of_the_object_and_its_children_unless_it_held_that_value(string what, float value, bool changes)
    {
        var world = new World();
        var parent = world.CreateObject("p");
        var child = parent.CreateChild("c", new Vector3(0, 1, 0));
        var t = parent.Transform;
        var (own, below, childAt) = (t.Version, child.Transform.Version, child.Transform.Position);
        switch (what)
        {
            case "position": t.LocalPosition = new Vector3(value, 0, 0); break;
            case "rotation": t.LocalRotation = MathUtil.FromEuler(0, value, 0); break;
            default: t.LocalScale = new Vector3(value, value, value); break;
        }
        Assert.Equal(changes, own != t.Version);
        Assert.Equal(changes, below != child.Transform.Version);
        if (!changes) Assert.Equal(childAt, child.Transform.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 180)]
    [InlineData(0, 270, 0)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(x, y, z);
        var back = MathUtil.FromEuler(MathUtil.ToEuler(q));
        Assert.True(MathUtil.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        var world = new World();
        var t = world.CreateObject("t").Transform;
        t.Position = new Vector3(1, 0, 1);
        t.LookAt(new Vector3(1, 0, 11));
        Assert.True(Vector3.Distance(Vector3.UnitZ, t.Forward) < 1e-4f);
        t.LookAt(new Vector3(-9, 0, 1));
        Assert.True(Vector3.Distance(-Vector3.UnitX, t.Forward) < 1e-4f);
    }
}
