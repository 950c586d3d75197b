using System.Collections;
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Cameras;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Routines;
using Curbside.Engine.Scenes;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Levels;
using Curbside.Game.Models;
using Curbside.Game.Behaviours.Customers;

namespace Curbside.Game.Showcases;

/// <summary>
/// Zone 1 with its customers running: cars arrive at stand A and queue; a demonstration driver takes the head
/// car to a stall of lot A while its owners walk into the building; they come back out to the wait groups
/// with their mood rings and flags, and after a while they leave with their car.
/// </summary>
public static class CustomersShowcase
{
    public const string SceneName = "customers-showcase";
    public static readonly Vector3 CameraTarget = new(58, 0, 21);
    public static readonly Vector3 CameraOffset = new(-30, 30, -4);

    public static IEnumerable<SceneEntry> Scenes => [new(SceneName, world => Build(world))];

    public static void Register(ResourceRegistry resources) => SceneTable.Register(resources, Scenes);

    public static GameObject Build(World world)
    {
        // A showcase without the game's start-up: a local statistics store, the tutorial counted as done.
        PlayerData.InitializeLocalStore();
        var (level, spawner) = ShowcaseZone.Load(world);

        ShowcaseZone.AddCamera(world, CameraTarget, CameraOffset);

        var driver = world.CreateObject("ShowcaseDriver").AddComponent<ShowcaseDriver>();
        driver.Stand = spawner.ValetAreaController;
        driver.Manager = spawner.CustomerManager;
        foreach (var letter in "abcdefgh")
            driver.Stalls.Add(LevelAnchors.Get(level, "Slot_" + letter).Transform);
        driver.Level = level.Transform;
        return level;
    }

    /// <summary>
    /// Plays the valet for the showcase: takes the head car to a free stall and leaves it parked; hands a
    /// waited-for car back by sending it off with its owners.
    /// </summary>
    private sealed class ShowcaseDriver : Component, IVehicleWorker
    {
        public const float TakeInterval = 8f;
        public const float WaitBeforeLeaving = 12f;

        public ValetAreaController? Stand;
        public CustomerManager? Manager;
        public Transform? Level;
        public readonly List<Transform> Stalls = [];
        private readonly Dictionary<Transform, VehicleBase?> _parked = [];
        private readonly Dictionary<VehicleBase, float> _waitingSince = [];

        public bool IsPlayer => false;
        public bool IsValet => true;

        public void ToggleModelVisibility(bool visible) { }
        public void OnSeated(bool driverSeat, Transform[] steeringWheelTargets) { }
        public void OnLeftSeat() { }
        public void KillTweens() { }
        public void SetIdle() { }

        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            var wait = new WaitForSeconds(TakeInterval);
            while (true)
            {
                yield return wait;
                SendOffWaited();
                TakeHead();
            }
        }

        private void TakeHead()
        {
            if (Stand == null || Stand.Vehicles.Count == 0) return;
            var car = Stand.Vehicles[0];
            if (car.Status != VehicleStatus.WaitingForValet) return;
            Transform? stall = null;
            foreach (var s in Stalls)
                if (!_parked.TryGetValue(s, out var held) || held == null) { stall = s; break; }
            if (stall == null) return;
            _parked[stall] = car;
            Stand.RemoveVehicle(car);
            car.GetIn(this, null);
            car.SetTargetPosition(stall.Position, () => car.GetOff(this, Level, null));
        }

        private void SendOffWaited()
        {
            if (Manager == null) return;
            var now = Time.Time;
            foreach (var car in Manager.CurrentWaitingVehicles)
                if (!_waitingSince.ContainsKey(car)) _waitingSince[car] = now;
            foreach (var (car, since) in _waitingSince)
            {
                if (now - since < WaitBeforeLeaving || !Manager.IsFreeVehicle(car)) continue;
                _waitingSince.Remove(car);
                foreach (var s in Stalls)
                    if (_parked.TryGetValue(s, out var held) && held == car) _parked[s] = null;
                Manager.RemoveCurrentVehicles(car);
                car.Status = VehicleStatus.MovingToExit;
                CustomerTrips.ReturnCarAndOwners(car, 0f);
                return;
            }
        }
    }
}
