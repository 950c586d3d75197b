using Curbside.Engine.Objects;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tests.Objects;

namespace Curbside.Engine.Tests.Scenes;

public class StagedInstanceTests
{
    // A tree of three pieces: the root with a recorder, a child made later, and a recorder added to the root last.
    private static Template ThreePieces(List<string> log, List<string>? seenByLastPiece = null) =>
        Template.Staged("Tree", w => Pieces(w, log, seenByLastPiece));

    private static IEnumerable<GameObject> Pieces(World w, List<string> log, List<string>? seenByLastPiece)
    {
        var root = w.CreateObject("root");
        root.AddComponent(new Recorder { Log = log });
        yield return root;
        var child = w.CreateObject("child", root.Transform);
        child.AddComponent(new Recorder { Log = log });
        yield return root;
        // A later piece still finds what the earlier ones made, as within one instantiation.
        seenByLastPiece?.AddRange(w.FindObjectsOfType<Recorder>().Select(r => r.Name));
        var late = w.CreateObject("late", root.Transform);
        late.AddComponent(new Recorder { Log = log });
        yield return root;
    }

    [Theory]
    [InlineData(0)] // completed with nothing built yet
    [InlineData(1)] // one slice a frame over several frames
    [InlineData(10)] // built whole in the slices, only the wake left
    public void ACopyBuiltOverFramesWakesAsOneInstantiationWould(int framesOfSlices)
    {
        var staged = new List<string>();
        var seen = new List<string>();
        var world = new World();
        var copy = world.BeginInstantiate(ThreePieces(staged, seen));
        for (var i = 0; i < framesOfSlices; i++)
        {
            copy.Advance(TimeSpan.Zero);
            world.Step(0.02);
            // Asleep between slices: nothing woke, updated or is found by a search of the world.
            Assert.Empty(staged);
            Assert.Null(world.FindObjectOfType<Recorder>());
            Assert.Empty(world.FindObjectsOfType<Recorder>(includeInactive: true));
        }
        Assert.Equal(framesOfSlices >= 3, copy.IsBuilt);
        var root = copy.Complete();
        world.Step(0.02);

        var whole = new List<string>();
        var other = new World();
        other.Instantiate(ThreePieces(whole));
        other.Step(0.02);
        Assert.Equal(whole, staged);
        Assert.Equal(["root", "child"], seen);
        Assert.Equal(3, world.FindObjectsOfType<Recorder>().Count);
        Assert.NotNull(root.Transform.Find("late"));
        Assert.True(copy.IsFinished);
    }

    [Fact]
    public void AGivenUpCopyIsDestroyedUnwokenAndAnotherBuildMeanwhileWakesAsUsual()
    {
        var log = new List<string>();
        var world = new World();
        var copy = world.BeginInstantiate(ThreePieces(log));
        copy.Advance(TimeSpan.Zero);
        var other = world.CreateObject("other");
        other.AddComponent(new Recorder { Log = log });
        Assert.Equal(["other:Awake", "other:OnEnable"], log);

        copy.Cancel();
        world.Step(0.02);
        Assert.DoesNotContain(log, l => l.StartsWith("root") || l.StartsWith("child") || l.StartsWith("late"));
        Assert.Contains("other:Update", log);
        Assert.Equal([other], world.RootObjects);
        Assert.Throws<InvalidOperationException>(() => copy.Complete());
    }

    [Fact]
    public void ASliceWaitsWhileAnotherBuildIsOpenAndAFailedPieceFailsTheCompletion()
    {
        var world = new World();
        var failing = Template.Staged("Broken", w => Broken(w));
        var copy = world.BeginInstantiate(failing);
        world.BeginBatch();
        Assert.False(copy.Advance(TimeSpan.FromSeconds(1)));
        world.EndBatch();
        Assert.Empty(world.RootObjects);

        copy.Advance(TimeSpan.FromSeconds(1));
        Assert.False(copy.IsBuilt);
        Assert.Throws<InvalidOperationException>(() => copy.Complete());
    }

    private static IEnumerable<GameObject> Broken(World w)
    {
        var root = w.CreateObject("root");
        yield return root;
        throw new InvalidOperationException("a piece failed");
    }
}
