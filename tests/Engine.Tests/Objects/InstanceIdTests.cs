namespace Curbside.Engine.Tests.Objects;

public class InstanceIdTests
{
    [Fact]
    public void Every_object_has_its_own_id_and_ids_are_not_reused_after_a_destroy()
    {
        var world = new World();
        var a = world.CreateObject("a");
        var b = world.CreateObject("b", a.Transform);
        world.DestroyImmediate(a);
        var c = world.CreateObject("c");
        Assert.Equal(3, new[] { a.InstanceId, b.InstanceId, c.InstanceId }.Distinct().Count());
        Assert.Equal(c.InstanceId, c.GetInstanceID());
    }
}
