using Curbside.Game.Behaviours.ServiceAreas;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Controllers;
using Curbside.Game.Levels;
using Curbside.Game.Models;
using Curbside.Game.Tests.Levels;

namespace Curbside.Game.Tests.ServiceAreas;

/// <summary>Each service kind stands in both zones on its anchors, behind its own unlock, and every building's cars reach it.</summary>
public sealed class ServiceKindContentTests
{
    public static TheoryData<int, string> ZonesAndKinds()
    {
        var rows = new TheoryData<int, string>();
        foreach (var zone in new[] { 1, 2 })
            foreach (var kind in ServiceKind.All) rows.Add(zone, kind.Name);
        return rows;
    }

    [Theory]
    [MemberData(nameof(ZonesAndKinds))]
    public void The_kind_is_built_on_each_of_its_anchors_behind_its_unlock_and_every_spawner_reaches_it(int zone, string name)
    {
        var kind = ServiceKind.All.Single(k => k.Name == name);
        var root = LoadedLevel.Load(zone).Root;
        var areas = root.GetComponentsInChildren<Engine.Objects.Component>(includeInactive: true)
            .OfType<IServiceStation>().Where(s => s.Kind == kind).ToList();
        Assert.Equal(kind.Anchors.Count, areas.Count);

        // The first area opens with the unlock whose first purchase announces the kind.
        var first = LevelAnchors.Get(root, kind.Anchors[0]);
        UnlockBehaviour? unlock = null;
        for (var t = first.Transform; t != null && unlock == null; t = t.Parent) unlock = t.GameObject.GetComponent<UnlockBehaviour>();
        Assert.NotNull(unlock);
        Assert.Equal(kind.UnlockType, unlock.UnlockableTypes);

        if (kind.UsesBays) return;
        var spawners = root.GetComponentsInChildren<CustomerSpawnerBase>(includeInactive: true);
        Assert.NotEmpty(spawners);
        Assert.All(spawners, s => Assert.Same(areas.Single(), s.Station(kind)));
    }
}
