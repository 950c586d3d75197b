using Curbside.Engine.Objects;

namespace Curbside.Engine.Tests.Objects;

/// <summary>The world's registry of objects keeps a few holes left by destroyed objects rather than closing them each frame.</summary>
public class ObjectRegistryTests
{
    private sealed class Marker : Component
    {
        public int Id;
    }

    [Fact]
    public void Destroyed_objects_leave_the_searches_in_creation_order_and_later_objects_come_after_them()
    {
        var world = new World();
        var made = new List<GameObject>();
        for (var i = 0; i < 200; i++)
        {
            var go = world.CreateObject("O" + i);
            go.AddComponent(new Marker { Id = i });
            made.Add(go);
        }
        world.Step(1.0 / 60);
        var early = made[3];
        var earlyIndex = early.RegistryIndex;
        var last = made[^1];
        var lastIndex = last.RegistryIndex;
        world.Destroy(made[3]);
        world.Destroy(made[10]);
        world.Step(1.0 / 60);
        world.Step(1.0 / 60);
        // A few holes in a long registry stay: the objects after them keep their places.
        Assert.Equal(lastIndex, last.RegistryIndex);
        Assert.True(earlyIndex >= 0);
        Assert.Equal(198, world.ObjectCount);
        for (var i = 0; i < 3; i++) world.CreateObject("Later" + i).AddComponent(new Marker { Id = 1000 + i });
        world.Step(1.0 / 60);

        var ids = world.FindObjectsOfType<Marker>().Select(m => m.Id).ToList();
        var expected = Enumerable.Range(0, 200).Where(i => i != 3 && i != 10).Concat([1000, 1001, 1002]).ToList();
        Assert.Equal(expected, ids);
        Assert.Equal("Later0", world.FindObject("Later0")?.Name);
        Assert.Null(world.FindObject("O3"));

        // Many holes are closed, with every object told its new place.
        for (var i = 20; i < 120; i++) world.Destroy(made[i]);
        world.Step(1.0 / 60);
        world.Step(1.0 / 60);
        Assert.True(last.RegistryIndex < lastIndex);
        Assert.Equal(expected.Where(i => i < 20 || i >= 120).ToList(), world.FindObjectsOfType<Marker>().Select(m => m.Id).ToList());
        world.Destroy(last);
        world.Step(1.0 / 60);
        Assert.DoesNotContain(199, world.FindObjectsOfType<Marker>().Select(m => m.Id));
    }
}
