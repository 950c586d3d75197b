using Curbside.Game.Controllers;
using Curbside.Game.Levels;
using Curbside.Game.Tests.GameStart;
using Curbside.Game.Utility.ObjectPool;

namespace Curbside.Game.Tests.Customers;

/// <summary>
/// The level fills the scene's customer pools ahead of need after it starts, so a busy zone takes its cars and
/// people from a pool instead of building them while it plays.
/// </summary>
public sealed class PoolWarmerTests
{
    [Fact]
    public void Main_fills_each_pool_after_the_level_starts_then_a_full_line_of_cars_builds_nothing()
    {
        using var run = new MainSceneRun(openGateFirst: true);
        var startedWith = new List<int>();
        void OnStarted()
        {
            foreach (var data in ObjectPooling.Instance!._objectDatas) startedWith.Add(data.AllObjects.Count);
        }
        InGameController.GameStarted += OnStarted;
        try
        {
            run.UntilPlaying();
        }
        finally
        {
            InGameController.GameStarted -= OnStarted;
        }
        var pools = ObjectPooling.Instance!._objectDatas;
        var warmer = run.World.FindObjectOfType<PoolWarmer>(includeInactive: true)!;
        Assert.NotNull(warmer);
        // The level is built with the scene's own counts: the warmer adds nothing to that frame.
        Assert.Equal(pools.Select(p => p.Count), startedWith);

        run.Frames(600);
        Assert.True(warmer.Done);
        Assert.False(warmer.Enabled);
        Assert.NotEmpty(warmer.Wanted);
        foreach (var (template, extra) in warmer.Wanted)
        {
            var pool = ObjectPooling.Instance!.GetObjectDataByPrefab(template)!;
            Assert.True(pool.AllObjects.Count >= pool.Count + extra, $"{template.Name}: {pool.AllObjects.Count} copies");
        }

        // The zone's share of each model taken at once comes from what is waiting: no copy is built for it.
        var level = warmer.GameObject;
        var regular = warmer.Wanted.First().Template;
        var carPool = ObjectPooling.Instance!.GetObjectDataByPrefab(regular)!;
        var made = carPool.AllObjects.Count;
        var share = LevelPoolNeeds.CarsAtOnce(level) / 6;
        for (var i = 0; i < share; i++) Assert.NotNull(ObjectPooling.Instance!.Spawn(regular));
        Assert.Equal(made, carPool.AllObjects.Count);
    }
}
