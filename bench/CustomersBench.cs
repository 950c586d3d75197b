using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Preferences;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Levels;
using Curbside.Game.Models;
using Curbside.Game.Triggers;
using Curbside.Game.Utility.ObjectPool;
using ZyrnexCoroutine;

namespace Curbside.Bench;

/// <summary>
/// Customers live in zone 1, headless, 60 Hz frames (time and bytes allocated per frame): spawner 1 keeping
/// stand A full, and besides it cars whose owners are back and wait in the town with their mood rings
/// counting down (1.5 customers a car: 40 cars hold 60 customers). Measured once the stand is full, so no
/// car is spawned while the frames are timed.
/// </summary>
public static class CustomersBench
{
    private const double Frame = 1.0 / 60;

    public static void Run()
    {
        Console.WriteLine("Customers (time and bytes allocated per frame, 60 Hz frames, zone 1)");
        var previousStore = Prefs.Store;
        var medians = new Dictionary<int, double>();
        try
        {
            // A first, unprinted round gets the code compiled at full speed before anything is measured.
            var rounds = new[] { 10, 10, 20, 40, 80 };
            for (var round = 0; round < rounds.Length; round++)
            {
                var cars = rounds[round];
                var (world, customers) = Build(cars);
                // The warm-up outlasts the first walks, whose path tables are built on first use and kept.
                var r = Measure.Run(() => world.Step(Frame), warmup: 1500, iterations: 900);
                if (round == 0)
                {
                    continue;
                }
                Measure.Print($"  {cars} cars, {customers} customers", r);
                medians[cars] = r.MillisecondsPerIteration;
            }
            // The marginal cost of a car on each step: the fixed cost of the zone is in every total and cancels out.
            var steps = new[] { (10, 20), (20, 40), (40, 80) };
            foreach (var (from, to) in steps)
                Console.WriteLine($"    per added car {from}->{to}: {(medians[to] - medians[from]) / (to - from) * 1000:F2} us");
            var (valetWorld, valets) = BuildWithValets(10);
            Measure.Print($"  the zone at work with {valets} valets", Measure.Run(() => valetWorld.Step(Frame), warmup: 300, iterations: 900));
        }
        finally
        {
            Prefs.Store = previousStore;
        }
    }

    private static (World World, int Customers) Build(int carCount)
    {
        Prefs.Store = new InMemoryPreferenceStore();
        var world = new World();
        CoroutineController.Attach(world);
        PlayerData.InitializeLocalStore();
        PlayerData.Instance.BeginnerTutorialPhase = CustomerSpawnerBase.TutorialCompleted;
        var customerCount = carCount * 3 / 2;
        CustomerPools.Install(world, carsPerModel: carCount / 6 + 2, customersPerType: customerCount / 6 + 6);
        LevelTemplates.Register(world.Resources);
        var level = world.Instantiate(LevelTemplates.BuilderFor(1).TemplateName);
        VehicleNavigation.Prepare(world);
        var stand = LevelAnchors.Get(level, "Spawner1").GetComponent<CustomerSpawner>()!.ValetAreaController!;
        // Let the spawner fill the stand, then add the waiting cars.
        for (var i = 0; i < 40 * 60 && stand.CanAddVehicle; i++) world.Step(Frame);

        var pool = ObjectPooling.Instance!;
        var seated = 0;
        for (var c = 0; c < carCount; c++)
        {
            var id = CustomerAssembler.RegularCarIds[c % CustomerAssembler.RegularCarIds.Length];
            var car = pool.Spawn(world.Resources.LoadTemplate(CustomerAssembler.CarTemplateName(id)))!.GetComponent<VehicleBase>()!;
            var at = new Vector3(160 + (c % 10) * 8, 0, 10 + (c / 10) * 9); // open ground east of the town, clear of walls
            car.ResetVehicle(at, false);
            var owners = c % 2 == 0 ? 1 : 2;
            for (var o = 0; o < owners && seated < customerCount; o++, seated++)
            {
                var customer = pool.Spawn(world.Resources.LoadTemplate(CustomerAssembler.CustomerTemplateName(1 + seated % 6)))!.GetComponent<CustomerController>()!;
                customer.Reset();
                customer.AmIDriver = o == 0;
                customer.CurrentVehicleBase = car;
                car.OwnerCustomers.Add(customer);
                customer.Transform.Position = at + new Vector3(2 + o, 0, 2);
            }
            // Owners back and waiting: the driver's mood ring counts down.
            car.Status = VehicleStatus.WaitingForReturn;
        }
        return (world, seated);
    }

    /// <summary>Zone 1 with lot A open, a cashier and <paramref name="count"/> valets parking and returning cars.</summary>
    private static (World World, int Valets) BuildWithValets(int count)
    {
        Prefs.Store = new InMemoryPreferenceStore();
        var world = new World();
        CoroutineController.Attach(world);
        PlayerData.InitializeLocalStore();
        PlayerData.Instance.BeginnerTutorialPhase = CustomerSpawnerBase.TutorialCompleted;
        PlayerData.Instance.ShowSleepingValet = false;
        var zone = PlayerData.Instance.CurrentZoneData;
        zone.IsManagerPurchased = true;
        zone.IsCashierPurchased[CashierWorkerController.FirstCashierKey] = true;
        CustomerPools.Install(world);
        LevelTemplates.Register(world.Resources);
        var level = world.Instantiate(LevelTemplates.BuilderFor(1).TemplateName);
        VehicleNavigation.Prepare(world);
        foreach (var slot in level.GetComponentsInChildren<ParkAreaInteractable>(includeInactive: true))
            if (slot.Transform.Parent?.GameObject.Name == "LotA") slot.GameObject.SetActive(true);
        var counter = LevelAnchors.Get(level, "CashierA/Counter").GetComponent<CashierInteractable>()!;
        counter._cashier = world.CreateObject("Cashier", counter.Transform.Position).AddComponent<CashierWorkerController>();

        // The zone's three stand-A valets and more beside them, all bought; the scheduler is made anew to take them all.
        var spawner = LevelAnchors.Get(level, "Spawner1").GetComponent<CustomerSpawner>()!;
        var home = LevelAnchors.Get(level, "ValetHome_1").Transform;
        for (var id = 1; id <= count; id++)
        {
            var valet = id <= 3 ? level.GetComponentsInChildren<ValetWorkerController>(includeInactive: true).Single(v => v.ValetID == id)
                : ValetSetup.BuildValet(world, home, 30 + id, "V" + id, spawner.ValetAreaController, spawner.CustomerManager, null);
            zone.IsValetPurchased[valet.PurchaseKey] = true;
            valet.Transform.Position = home.Position + new Vector3(-1.5f * id, 0, 1.5f);
        }
        world.Destroy(level.GetComponent<ValetsController>());
        world.Step(Frame);
        level.AddComponent(new ValetsController());
        // Let the valets get the business going before anything is measured.
        for (var i = 0; i < 60 * 60; i++) world.Step(Frame);
        return (world, count);
    }
}
