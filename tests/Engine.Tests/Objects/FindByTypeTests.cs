using Curbside.Engine.Objects;

namespace Curbside.Engine.Tests.Objects;

/// <summary>
/// Whole-world searches by type answer as a walk over every object would, while components come and go,
/// objects are switched off, and types (and subtypes) show up for the first time after a search.
/// </summary>
public class FindByTypeTests
{
    public interface IMarked;
    public class Marked : Component, IMarked;
    public sealed class LaterMarked : Marked;
    public sealed class Other : Component;

    // What a plain walk over the world's objects, in their order, finds.
    private static List<T> Walk<T>(World world, bool includeInactive) where T : class
    {
        var found = new List<T>();
        void Visit(GameObject go)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) return;
            foreach (var c in go.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) found.Add(t);
            foreach (var child in go.Transform.Children) Visit(child.GameObject);
        }
        foreach (var root in world.RootObjects) Visit(root);
        return found;
    }

    // What a plain walk finds first: the first object (in order) whose first component of the type qualifies.
    private static T? WalkFirst<T>(World world, bool includeInactive) where T : class
    {
        T? Visit(GameObject go)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) return null;
            var first = go.Components.FirstOrDefault(c => c is T && !c.IsDestroyed);
            if (first != null && (includeInactive || first.Enabled)) return (T)(object)first;
            foreach (var child in go.Transform.Children)
                if (Visit(child.GameObject) is { } found) return found;
            return null;
        }
        foreach (var root in world.RootObjects)
            if (Visit(root) is { } found) return found;
        return null;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SearchesFollowEveryChange(bool includeInactive)
    {
        var world = new World();
        // Nothing of the type yet, asked before and after an unrelated component arrives.
        Assert.Null(world.FindObjectOfType<IMarked>(includeInactive));
        world.CreateObject("other").AddComponent(new Other());
        Assert.Empty(world.FindObjectsOfType<Marked>(includeInactive));

        var a = world.CreateObject("a").AddComponent(new Marked());
        var b = world.CreateObject("b");
        b.AddComponent(new Marked());
        var second = (Marked)b.AddComponent(new Marked());
        Check();

        // A subtype first seen after the searches were made.
        var later = world.CreateObject("later").AddComponent(new LaterMarked());
        Check();
        Assert.Same(a, world.FindObjectOfType<IMarked>(includeInactive));

        b.GetComponent<Marked>()!.Enabled = false; // the object's first one off, its second still on
        Check();
        second.Enabled = false;
        Check();
        b.SetActive(false);
        Check();
        a.Enabled = false;
        Check();
        b.SetActive(true);
        Check();
        world.Destroy(second);
        world.Step(1 / 60.0);
        Check();

        world.Destroy(a);
        world.Step(1 / 60.0);
        Check();
        world.Destroy(later.GameObject);
        world.Step(1 / 60.0);
        Check();
        world.Destroy(b);
        world.Step(1 / 60.0);
        Assert.Empty(world.FindObjectsOfType<IMarked>(includeInactive));
        Assert.Null(world.FindObjectOfType<Marked>(includeInactive));

        void Check()
        {
            Assert.Equal(Walk<IMarked>(world, includeInactive), world.FindObjectsOfType<IMarked>(includeInactive));
            Assert.Equal(Walk<Marked>(world, includeInactive), world.FindObjectsOfType<Marked>(includeInactive));
            Assert.Equal(Walk<LaterMarked>(world, includeInactive), world.FindObjectsOfType<LaterMarked>(includeInactive));
            Assert.Same(WalkFirst<Marked>(world, includeInactive), world.FindObjectOfType<Marked>(includeInactive));
            Assert.Same(WalkFirst<IMarked>(world, includeInactive), world.FindObjectOfType<IMarked>(includeInactive));
        }
    }

    [Fact]
    public void AReusedAnswerIsNotTheCallersList()
    {
        var world = new World();
        world.CreateObject("a").AddComponent(new Marked());
        var first = new List<Marked>();
        world.FindObjectsOfType(first, includeInactive: true);
        first.Clear();
        var second = new List<Marked>();
        world.FindObjectsOfType(second, includeInactive: true);
        Assert.Single(second);
    }
}
