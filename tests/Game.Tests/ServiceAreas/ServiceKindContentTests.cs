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
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_kind_is_built_on_each_of_its_anchors_behind_its_unlock_and_every_spawner_reaches_it(int zone)
    {
        var root = LoadedLevel.Load(zone).Root;
        var stations = root.GetComponentsInChildren<Engine.Objects.Component>(includeInactive: true).OfType<IServiceStation>().ToList();
        var spawners = root.GetComponentsInChildren<CustomerSpawnerBase>(includeInactive: true);
        Assert.NotEmpty(spawners);
        foreach (var kind in ServiceKind.All)
        {
            var areas = stations.Where(s => s.Kind == kind).ToList();
            Assert.Equal(kind.Anchors.Count, areas.Count);

            // The first area opens with the unlock whose first purchase announces the kind.
            UnlockBehaviour? unlock = null;
            for (var t = LevelAnchors.Get(root, kind.Anchors[0]).Transform; t != null && unlock == null; t = t.Parent)
                unlock = t.GameObject.GetComponent<UnlockBehaviour>();
            Assert.NotNull(unlock);
            Assert.Equal(kind.UnlockType, unlock.UnlockableTypes);

            if (!kind.UsesBays) Assert.All(spawners, s => Assert.Same(areas.Single(), s.Station(kind)));
        }
    }
}
