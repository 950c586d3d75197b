/*
 * Tests ObjectPooling over the life of its copies: building, spawning, giving back, and clearing
 * or taking back on a zone switch. Pool sets up a configured pool for the shared car template, and
 * FakeGameFlow lets a test raise the level start and zone switch by hand. Copies return through
 * DestroyByPooling, an extension on the copy itself, so a test rarely names the pool when giving
 * back. Steps that depend on time or on destruction need Seconds or Frames before they can be
 * checked.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Scenes;
using Curbside.Game.Utility;
using Curbside.Game.Utility.ObjectPool;

namespace Curbside.Game.Tests.Core;

public sealed class ObjectPoolTests : CoreWorld
{
    /// <summary>
    /// A position away from the origin makes it visible whether a copy took the template's pose.
    /// </summary>
    private static readonly Vector3 TemplatePosition = new(1, 2, 3);

    private readonly Template _car;
    private readonly FakeGameFlow _flow = new();

    public ObjectPoolTests()
    {
        // The builder gives the template an unusual position and scale, plus a probe that notes
        // where a copy stood when enabled.
        _car = World.Resources.RegisterTemplate("Car", w =>
        {
            var go = w.CreateObject("Car");
            go.Transform.Position = TemplatePosition;
            go.Transform.LocalScale = new Vector3(2);
            go.AddComponent<EnablePositionProbe>();
            return go;
        });
    }

    /// <summary>
    /// Stands in for the game's flow: nothing is raised until a test calls Start or Switch, and
    /// without a subscriber both do nothing.
    /// </summary>
    private sealed class FakeGameFlow : IGameFlowEvents
    {
        public event Action? GameStarted;
        public event Action<int>? ZoneSwitching;
        public void Start() => GameStarted?.Invoke();
        public void Switch() => ZoneSwitching?.Invoke(2);
    }

    /// <summary>Where the copy stood when it was enabled.</summary>
    private sealed class EnablePositionProbe : Component
    {
        public Vector3 EnabledAt;
        protected override void OnEnable() => EnabledAt = Transform.Position;
    }

    private ObjectPooling Pool(int count, bool hide = true, InitAction init = InitAction.Awake, ZoneSwitchAction zone = ZoneSwitchAction.Destroy)
    {
        var go = World.CreateObject("Pool");
        // The object stays inactive while the fields are filled, so the pool wakes with its
        // settings in place. Activating it earlier would let it start with an empty list and no
        // game flow.
        go.SetActive(false);
        var pool = go.AddComponent<ObjectPooling>();
        pool._objectDatas.Add(new ObjectData { ObjectPrefab = _car, Count = count, HideObject = hide });
        pool._initAction = init;
        pool._zoneSwitchAction = zone;
        pool.GameFlow = _flow;
        go.SetActive(true);
        return pool;
    }

    [Fact]
    public void CopiesComeOutFirstInFirstOutAndThePoolGrowsWhenEmpty()
    {
        var pool = Pool(3);
        var data = pool.GetObjectDataByPrefab(_car)!;
        Assert.All(data.PooledObjects, c => Assert.False(c.ActiveSelf));

        var c0 = pool.Spawn(_car)!;
        var c1 = pool.Spawn(_car)!;
        var c2 = pool.Spawn(_car)!;
        // Copies are numbered from 0 in the order they were built, so the names reveal the spawn
        // order.
        Assert.Equal(["Car0", "Car1", "Car2"], new[] { c0.Name, c1.Name, c2.Name });

        c1.DestroyByPooling();
        c0.DestroyByPooling();
        c0.DestroyByPooling(); // twice: listed once
        Assert.False(c0.ActiveSelf);
        // c1 was given back before c0, so it comes out first.
        Assert.Same(c1, pool.Spawn(_car));
        Assert.Same(c0, pool.Spawn(_car));

        // All three copies are out, so the pool builds a fourth. Had the double return listed c0
        // twice, this spawn would hand out c0 again while it is in use.
        var c3 = pool.Spawn(_car)!;
        Assert.Equal("Car3", c3.Name);
        c3.DestroyByPooling();
        Assert.Same(c3, pool.Spawn(_car));
        // The copy added by growth joined the same queue and was reused, so the total stays at 4
        // and not 5.
        Assert.Equal(4, data.AllObjects.Count);
    }

    [Fact]
    public void ASpawnIsActivatedAtTheTemplatesPoseBeforeItIsMoved()
    {
        var pool = Pool(1);
        // The parent is moved, turned and scaled so that a position or rotation wrongly taken as
        // local would miss the expected world pose.
        var parent = World.CreateObject("Parent", new Vector3(10, 0, 0));
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        parent.Transform.LocalScale = new Vector3(3);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

        var copy = pool.Spawn(_car, new Vector3(7, 0, 7), rotation, parent.Transform)!;

        // OnEnable runs before the requested pose is applied, so components that read their
        // position there see the template's.
        Assert.Equal(TemplatePosition, copy.GetComponent<EnablePositionProbe>()!.EnabledAt);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(7, 0, 7), copy.Transform.Position) < 1e-4f);
        Assert.True(Quaternion.Dot(rotation, copy.Transform.Rotation) > 0.9999f);
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void AVisiblePoolParksItsCopiesUnderItsParent()
    {
        var pool = Pool(1, hide: false);
        var copy = pool.Spawn(_car)!;
        // Without a requested pose, the copy takes the template's position and scale.
        Assert.Equal(TemplatePosition, copy.Transform.Position);
        Assert.Equal(new Vector3(2), copy.Transform.LocalScale);

        copy.DestroyByPooling();
        // With HideObject off, a returned copy stays active and is moved to the parking position,
        // so being active does not mean being in use.
        Assert.True(copy.ActiveSelf);
        Assert.Equal(ObjectData.ParkingPosition, copy.Transform.Position);
        Assert.Same(pool.Transform, copy.Transform.Parent);
    }

    [Fact]
    public void ACopyMadeWithoutAPoolLeavesPlayWhenGivenBack()
    {
        var pool = Pool(1);
        // The cone is instantiated directly, so no pool lists it; the car pool exists to give it a
        // place to go.
        var loose = World.Instantiate(World.Resources.RegisterTemplate("Cone", w => w.CreateObject("Cone")), null, new Vector3(126, 0, 14));
        loose.DestroyByPooling();
        Assert.False(loose.ActiveSelf);
        Assert.Same(pool.Transform, loose.Transform.Parent);
    }

    /// <summary>
    /// The template is registered with the world but not listed in the pool, and the result is
    /// null, not an exception.
    /// </summary>
    [Fact]
    public void ATemplateWithoutAPoolGivesNone() => Assert.Null(Pool(1).Spawn(World.Resources.RegisterTemplate("Cone", w => w.CreateObject("Cone"))));

    [Fact]
    public void ADelayedReturnRunsOnRealTimeUnlessEveryCallIsCancelled()
    {
        var pool = Pool(2);
        var kept = pool.Spawn(_car)!;
        var returned = pool.Spawn(_car)!;
        // With game time stopped, a delay counted in game time would never run out.
        World.Time.TimeScale = 0;

        returned.DestroyByPooling(2f);
        // 1.5 s is short of the 2 s delay; the further 1 s brings the total to 2.5 s, past it.
        Seconds(1.5);
        Assert.True(returned.ActiveSelf);
        Seconds(1);
        Assert.False(returned.ActiveSelf);

        kept.DestroyByPooling(2f);
        // This cancels the pending return, so the copy is still in play after 3 s, beyond its 2 s
        // delay.
        CoroutineTracker.StopNameGivenRoutines();
        Seconds(3);
        Assert.True(kept.ActiveSelf);
    }

    [Fact]
    public void AZoneSwitchDestroysEveryCopyAndTheNextLevelStartBuildsFreshOnes()
    {
        var pool = Pool(2, init: InitAction.Manuel, zone: ZoneSwitchAction.Destroy);
        Assert.Null(pool.Spawn(_car)); // built on the level start, not before
        _flow.Start();
        var inUse = pool.Spawn(_car)!;
        // One copy is in use and the other waits in the pool, so the switch is tested on both.
        var pooled = pool.GetObjectDataByPrefab(_car)!.PooledObjects.First();

        _flow.Switch();
        inUse.DestroyByPooling(); // its pool is gone: nothing is listed
        // Destruction is checked after a frame has passed, not right after the switch.
        Frames(1);
        Assert.True(inUse.IsDestroyed);
        Assert.True(pooled.IsDestroyed);
        Assert.Empty(pool.GetObjectDataByPrefab(_car)!.PooledObjects);

        _flow.Start();
        var fresh = pool.Spawn(_car)!;
        Assert.False(fresh.IsDestroyed);
        // Numbering goes on after Car0 and Car1, so this name proves the copy comes from the
        // second build.
        Assert.Equal("Car2", fresh.Name);
    }

    [Fact]
    public void PoolsBuiltEarlyForALoadingLevelAreKeptByTheLevelStartSoAZoneSwitchStillClearsTheirCopies()
    {
        var pool = Pool(2, init: InitAction.Manuel, zone: ZoneSwitchAction.Destroy);
        pool.EnsureBuilt();
        var early = pool.Spawn(_car)!;
        var data = pool.GetObjectDataByPrefab(_car);
        _flow.Start();
        // The same data object shows that the level start did not build again. A rebuild would
        // lose track of the early copy, and the switch below would then miss it.
        Assert.Same(data, pool.GetObjectDataByPrefab(_car));
        Assert.Single(data!.PooledObjects);

        _flow.Switch();
        Frames(1);
        Assert.True(early.IsDestroyed);
        // The switch resets the built state, and because of that EnsureBuilt makes the full two
        // copies again.
        Assert.False(pool.IsBuilt);
        pool.EnsureBuilt();
        Assert.Equal(2, pool.GetObjectDataByPrefab(_car)!.PooledObjects.Count);
    }

    [Fact]
    public void AZoneSwitchCanTakeEveryCopyBack()
    {
        var pool = Pool(2, init: InitAction.Manuel, zone: ZoneSwitchAction.RePool);
        // With RePool a Manuel pool hands out copies before any level start, unlike the Destroy
        // case, where the first spawn gives null.
        var a = pool.Spawn(_car)!;
        var b = pool.Spawn(_car)!;

        _flow.Switch();

        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        // Both copies were in use and neither was given back by its holder; the switch alone
        // returned them.
        Assert.Equal(2, pool.GetObjectDataByPrefab(_car)!.PooledObjects.Count);
    }

    [Fact]
    public void ADisabledPoolNoLongerFollowsTheGameFlow()
    {
        var pool = Pool(1, init: InitAction.Manuel, zone: ZoneSwitchAction.RePool);
        var copy = pool.Spawn(_car)!;
        pool.Enabled = false;
        // Enabling again does not restore the subscription dropped on disabling, so the switch
        // leaves the copy in play.
        pool.Enabled = true;
        _flow.Switch();
        Assert.True(copy.ActiveSelf);
    }
}
