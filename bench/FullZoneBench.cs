using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Preferences;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Levels;
using Curbside.Game.Models;
using Curbside.Game.Utility.ObjectPool;
using ZyrnexCoroutine;

namespace Curbside.Bench;

/// <summary>
/// Each zone with every area bought, headless, 60 Hz frames: its spawners at work, a cashier, the manager and
/// ten valets, and besides them cars whose owners are back and wait (1.5 customers a car: 40 cars hold 60).
/// Frame by frame: the median and the worst frame and the bytes allocated per frame; then the same zone with
/// 20, 40 and 80 waiting cars for the growth.
/// </summary>
public static class FullZoneBench
{
    private const double Frame = 1.0 / 60;
    private const int Frames = 1800;
    private const int Valets = 10;
    private const int GrowthRounds = 3;

    private static string ClockName => ThreadCpuClock.IsAvailable ? "thread CPU" : "wall";

    public static void Run(GoalSummary goals)
    {
        Console.WriteLine($"Full zones, every area bought, {Valets} valets (per 60 Hz frame over {Frames} frames, headless)");
        var previousStore = Prefs.Store;
        try
        {
            // Unprinted rounds of both zones get the code compiled at full speed before anything is measured: the
            // runtime recompiles hot code in the background for a while, and one round was not enough for it.
            for (var warmUp = 0; warmUp < 2; warmUp++)
            {
                Frames_(1, 40, print: false);
                Frames_(2, 40, print: false);
            }
            foreach (var zone in new[] { 1, 2 })
            {
                var atForty = new List<ZoneRound> { Frames_(zone, 40, print: true) };
                // The growth from medians of alternating rounds (20, 40, 80 cars, again and again), so a busy moment of
                // the machine falls on one round of one size, not on a whole size.
                var sizes = new[] { 20, 40, 80 };
                var rounds = new double[sizes.Length][];
                for (var k = 0; k < sizes.Length; k++) rounds[k] = new double[GrowthRounds];
                for (var r = 0; r < GrowthRounds; r++)
                    for (var k = 0; k < sizes.Length; k++)
                    {
                        var round = Frames_(zone, sizes[k], print: false);
                        rounds[k][r] = round.Cpu;
                        if (sizes[k] == 40) atForty.Add(round);
                    }
                var median20 = GoalSummary.Median(rounds[0]);
                var median40 = GoalSummary.Median(rounds[1]);
                var median80 = GoalSummary.Median(rounds[2]);
                // The marginal cost of a car on each step: the zone's fixed cost cancels out, so a step that costs
                // more per car than the one before it shows the growth is not linear.
                var first = (median40 - median20) / 20;
                var second = (median80 - median40) / 40;
                var roundRatios = Enumerable.Range(0, GrowthRounds)
                    .Select(r => (rounds[2][r] - rounds[1][r]) / 40 / ((rounds[1][r] - rounds[0][r]) / 20)).ToArray();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"    median 20 / 40 / 80 cars ({GrowthRounds} rounds each, {ClockName}): {median20:F3} / {median40:F3} / {median80:F3} ms; per added car 20->40 {first * 1000:F2} us, 40->80 {second * 1000:F2} us, ratio {second / first:F2} (goal <= 1.30)"));
                AddGoals(goals, zone, atForty, first, second, roundRatios);
            }
            Console.WriteLine($"    load average {LoadAverage.Text()}");
        }
        finally
        {
            Prefs.Store = previousStore;
        }
    }

    /// <summary>
    /// The zone's goal rows, from every round it ran with 40 cars (the printed one and the growth's): the median
    /// frame and the bytes as the median of the rounds, the worst frame as the worst of them all.
    /// </summary>
    private static void AddGoals(GoalSummary goals, int zone, List<ZoneRound> atForty, double first, double second, double[] roundRatios)
    {
        var inv = CultureInfo.InvariantCulture;
        var medians = atForty.Select(r => r.Cpu).ToArray();
        var worsts = atForty.Select(r => r.Worst).ToArray();
        var bytes = atForty.Select(r => r.Bytes).ToArray();
        var median = GoalSummary.Median(medians);
        var worst = worsts.Max();
        var perFrame = GoalSummary.Median(bytes);
        var rounds = $" ({atForty.Count} rounds)";
        goals.AddAbsolute($"full zone {zone}, 40 cars, median {ClockName}", median.ToString("F3", inv) + " ms",
            GoalSummary.Range(medians, "F3", "ms"), "<=0.25 ms", median <= 0.25);
        goals.AddAbsolute($"full zone {zone}, 40 cars, worst frame{rounds}", worst.ToString("F2", inv) + " ms",
            GoalSummary.Range(worsts, "F2", "ms"), "<=2 ms", worst <= 2);
        goals.AddAbsolute($"full zone {zone}, 40 cars, allocated per frame", perFrame.ToString("F0", inv) + " B",
            GoalSummary.Range(bytes, "F0", "B"), "0 B", bytes.Max() < 0.5);
        var ratio = second / first;
        goals.Add(new GoalRow($"full zone {zone}, per added car, 40->80 vs 20->40", (second * 1000).ToString("F2", inv) + " us",
            (first * 1000).ToString("F2", inv) + " us", ratio.ToString("F2", inv) + "x", GoalSummary.Range(roundRatios, "F2", "x"), "<=1.30x", ratio <= 1.3));
    }

    /// <summary>Each zone at work with 40 cars for a long run, its allocations sampled and listed by type.</summary>
    public static void Allocations()
    {
        using var sampler = new AllocationSampler();
        var previousStore = Prefs.Store;
        try
        {
            foreach (var zone in new[] { 1, 2 })
            {
                var (world, _, _) = Build(zone, 40);
                for (var i = 0; i < 600; i++) world.Step(Frame);
                var pools = ObjectPooling.Instance!._objectDatas;
                var madeBefore = pools.Select(p => p.AllObjects.Count).ToArray();
                const int frames = 20 * Frames;
                var before = GC.GetAllocatedBytesForCurrentThread();
                sampler.Recording = true;
                for (var i = 0; i < frames; i++) world.Step(Frame);
                sampler.Recording = false;
                var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"Zone {zone} at work, 40 cars, {frames} frames: {bytes:F0} B per frame; sampled allocations by type:"));
                foreach (var (type, b) in sampler.Top(15)) Console.WriteLine($"  {b,12:N0} B  {type}");
                // A pool that runs dry builds a copy there and then: the copies each pool made while measured.
                for (var p = 0; p < pools.Count; p++)
                    if (pools[p].AllObjects.Count != madeBefore[p])
                        Console.WriteLine($"  pool {pools[p].ObjectPrefab?.Name} grew: {madeBefore[p]} -> {pools[p].AllObjects.Count} copies");
                sampler.Clear();
                foreach (var root in world.RootObjects.ToArray()) world.Destroy(root);
                world.Step(Frame);
            }
        }
        finally
        {
            Prefs.Store = previousStore;
        }
    }

    /// <summary>One round of a zone: the medians of the wall and thread clock, the worst frame (thread CPU where the system gives it) and the bytes a frame.</summary>
    private readonly record struct ZoneRound(double Median, double Cpu, double Worst, double Bytes, int People);

    private static ZoneRound Frames_(int zone, int cars, bool print)
    {
        var (world, people, valets) = Build(zone, cars);
        for (var i = 0; i < 600; i++) world.Step(Frame);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var times = new double[Frames];
        var cpu = new double[Frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            var cpuStart = ThreadCpuClock.NowMilliseconds();
            var start = Stopwatch.GetTimestamp();
            world.Step(Frame);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            cpu[i] = ThreadCpuClock.NowMilliseconds() - cpuStart;
        }
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        Array.Sort(times);
        Array.Sort(cpu);
        var median = times[Frames / 2];
        var worst = times[^1];
        if (print)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  zone {zone}: {cars} cars, {people} people, {valets} valets, {bytes:F0} B/frame (goal 0)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"    wall:       median {median:F3} ms, 99th {times[Frames * 99 / 100]:F3} ms, worst {worst:F3} ms"));
            if (ThreadCpuClock.IsAvailable)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"    thread CPU: median {cpu[Frames / 2]:F3} ms, 99th {cpu[Frames * 99 / 100]:F3} ms, worst {cpu[^1]:F3} ms (goal: median <= 0.25, worst <= 2)"));
        }
        // Every object destroyed, so the zone's controllers leave the process-wide stores they subscribed to and
        // the next zone is measured alone.
        foreach (var root in world.RootObjects.ToArray()) world.Destroy(root);
        world.Step(Frame);
        return ThreadCpuClock.IsAvailable
            ? new ZoneRound(median, cpu[Frames / 2], cpu[^1], bytes, people)
            : new ZoneRound(median, median, worst, bytes, people);
    }

    /// <summary>The zone at work with <paramref name="carCount"/> waiting cars, after a minute of play.</summary>
    internal static (World World, int People, int Valets) Build(int zone, int carCount)
    {
        var store = new InMemoryPreferenceStore();
        // Every unlockable of the zone bought.
        for (var id = 1; id <= 60; id++) store.SetFloat($"UnlockPrice_L{zone}_U{id}", 0);
        Prefs.Store = store;
        var world = new World();
        CoroutineController.Attach(world);
        PlayerData.InitializeLocalStore();
        var data = PlayerData.Instance;
        data.BeginnerTutorialPhase = CustomerSpawnerBase.TutorialCompleted;
        data.ShowSleepingValet = false;
        data.CurrentZoneId = zone;
        var zoneData = data.CurrentZoneData;
        zoneData.IsManagerPurchased = true;
        zoneData.IsCashierPurchased[CashierWorkerController.FirstCashierKey] = true;
        var customerCount = carCount * 3 / 2;
        CustomerPools.Install(world, carsPerModel: carCount / 6 + 4, customersPerType: customerCount / 6 + 10);
        LevelTemplates.Register(world.Resources);
        var level = world.Instantiate(LevelTemplates.BuilderFor(zone).TemplateName);
        VehicleNavigation.Prepare(world);
        foreach (var u in level.GetComponentsInChildren<UnlockBehaviour>(includeInactive: true))
            if (!u.GameObject.ActiveSelf) u.Unlock(byController: true);

        // The zone's own valets and more beside them up to ten, all bought; the scheduler is made anew to take them all.
        var own = level.GetComponentsInChildren<ValetWorkerController>(includeInactive: true);
        var spawner = LevelAnchors.Find(level, "Spawner1")?.GetComponent<CustomerSpawner>();
        var home = LevelAnchors.Find(level, "ValetHome_1")?.Transform;
        var valets = 0;
        foreach (var valet in own)
        {
            if (valets == Valets) break;
            zoneData.IsValetPurchased[valet.PurchaseKey] = true;
            valets++;
        }
        for (var id = valets + 1; id <= Valets && spawner != null && home != null; id++, valets++)
        {
            var valet = ValetSetup.BuildValet(world, home, 30 + id, "V" + id, spawner.ValetAreaController, spawner.CustomerManager, null);
            zoneData.IsValetPurchased[valet.PurchaseKey] = true;
            valet.Transform.Position = home.Position + new Vector3(-1.5f * id, 0, 1.5f);
        }
        if (level.GetComponent<ValetsController>() is { } scheduler)
        {
            world.Destroy(scheduler);
            world.Step(Frame);
            level.AddComponent(new ValetsController());
        }

        // Cars whose owners are back and wait, on open ground east of the town, clear of walls.
        var pool = ObjectPooling.Instance!;
        var seated = 0;
        for (var c = 0; c < carCount; c++)
        {
            var id = CustomerAssembler.RegularCarIds[c % CustomerAssembler.RegularCarIds.Length];
            var car = pool.Spawn(world.Resources.LoadTemplate(CustomerAssembler.CarTemplateName(id)))?.GetComponent<VehicleBase>();
            if (car == null) continue;
            var at = new Vector3(160 + (c % 10) * 8, 0, 10 + (c / 10) * 9);
            car.ResetVehicle(at, false);
            var owners = c % 2 == 0 ? 1 : 2;
            for (var o = 0; o < owners && seated < customerCount; o++)
            {
                var customer = pool.Spawn(world.Resources.LoadTemplate(CustomerAssembler.CustomerTemplateName(1 + seated % 6)))?.GetComponent<CustomerController>();
                if (customer == null) continue;
                seated++;
                customer.Reset();
                customer.AmIDriver = o == 0;
                customer.CurrentVehicleBase = car;
                car.OwnerCustomers.Add(customer);
                customer.Transform.Position = at + new Vector3(2 + o, 0, 2);
            }
            car.Status = VehicleStatus.WaitingForReturn;
        }
        // Let the business get going before anything is measured.
        for (var i = 0; i < 60 * 60; i++) world.Step(Frame);
        var people = world.FindObjectsOfType<CustomerController>().Count;
        return (world, people, valets);
    }
}
