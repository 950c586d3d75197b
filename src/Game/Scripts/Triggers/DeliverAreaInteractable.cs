using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Sessions;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Utility;
using Curbside.Game.Utility.ObjectPool;

namespace Curbside.Game.Triggers;

/// <summary>
/// Where a returned car is handed back: the owners' payment is queued at the counter, then they board and the
/// car drives the path to the exit and back to the pool.
/// </summary>
public sealed class DeliverAreaInteractable : WorkerInteractable
{
    public const float WrongSlotPenalty = 0.5f;

    // What one game session keeps of its drop-offs: two worlds never share it.
    private sealed class State
    {
        public Action<VehicleBase, WorkerBase?>? OnVehicleDelivered;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    public static event Action<VehicleBase, WorkerBase?>? OnVehicleDelivered
    {
        add => Shared.Value.OnVehicleDelivered += value;
        remove => Shared.Value.OnVehicleDelivered -= value;
    }

    internal Transform[] _targetTransforms = [];
    internal Transform? _exitPoint;
    internal CashierInteractable? _cashierInteractable;
    /// <summary>This building's return scheduler: only its cars are taken.</summary>
    internal ICustomerManager? _customerManager;
    internal MoneyStackController? _moneyStackController;
    /// <summary>Where VIP payments land (the gold bars): the money amount and the owner's position.</summary>
    internal Action<int, Vector3>? _goldStack;

    private Action<VehicleBase, IVehicleWorker>? _onWorkerGetOff;
    private VehicleBase? _attachedVehicle;

    public Transform[] TargetTransforms => _targetTransforms;
    public Transform? ExitPoint => _exitPoint;

    public override void TriggerEnter(WorkerBase character)
    {
        if (character is not PlayerController player) return;
        var car = player.CurrentVehicleBase;
        if (car == null || !player.IsInVehicle || car.Status != VehicleStatus.MovingToReturn) return;
        if (car.CustomerSpawner == null || !ReferenceEquals(car.CustomerSpawner.CustomerManager, _customerManager)) return;
        PlayerData.Instance.DeliveredCarsCount += 1;
        Attach(car);
        player.GetOffCurrentVehicle();
    }

    public override void TriggerExit(WorkerBase character)
    {
        if (character is not PlayerController player || !character.IsInVehicle) return;
        player.CancelGetOffVehicleProgress();
        Detach();
    }

    private void Attach(VehicleBase car)
    {
        Detach();
        _onWorkerGetOff ??= (v, w) => CurrentVehicleBase_OnWorkerGetOff(v, w as WorkerBase);
        car.OnWorkerGetOff += _onWorkerGetOff;
        _attachedVehicle = car;
    }

    private void Detach()
    {
        if (_attachedVehicle != null && _onWorkerGetOff != null) _attachedVehicle.OnWorkerGetOff -= _onWorkerGetOff;
        _attachedVehicle = null;
    }

    /// <summary>The delivery itself; valets call it directly after getting out of a returned car here.</summary>
    public void CurrentVehicleBase_OnWorkerGetOff(VehicleBase car, WorkerBase? worker)
    {
        Shared.Value.OnVehicleDelivered?.Invoke(car, worker);
        var payment = new Payment(this, car, worker);
        if (_cashierInteractable != null) _cashierInteractable.AddPayment(payment.Run, payment.Store);
        else payment.Run();
        if (worker is PlayerController player)
        {
            player.CancelGetOffVehicleProgress();
            Detach();
        }
    }

    // Only this area's own deferred calls: departures elsewhere keep theirs.
    protected override void OnDisable() => CoroutineTracker.StopRoutinesOf(this);

    /// <summary>The tip of the car's first owner: happiness lowered for a wrong slot, never below 0.</summary>
    public static int TipOf(VehicleBase car, IPayingCustomer owner, WorkerBase? worker, out bool isVip)
    {
        var happiness = owner.GetHappinessAmount();
        if (!car.IsParkedCorrectSlot) happiness -= WrongSlotPenalty;
        isVip = owner.IsVip;
        var tips = TipController.Instance;
        if (tips == null) return 0;
        return isVip ? tips.GetVipTipAmount(worker, happiness) : tips.GetTipAmount(worker, happiness);
    }

    private sealed class Payment(DeliverAreaInteractable area, VehicleBase car, WorkerBase? worker)
    {
        private bool _paid;

        public void Run()
        {
            car.HideMark();
            foreach (var o in car.OwnerCustomers) (o as IPayingCustomer)?.HideMarkAndEmojis();
            IVehicleCustomer? first = null;
            foreach (var owner in car.OwnerCustomers)
            {
                var paying = owner as IPayingCustomer;
                if (first == null)
                {
                    first = owner;
                    car.UpdateStatusByCharacter(owner, true);
                    if (paying != null) Pay(paying);
                }
                paying?.LeaveCustomerManager(car);
                var isFirst = ReferenceEquals(owner, first);
                owner.MoveToTarget(car.GetPosition(owner.Transform.Position), () =>
                    car.GetIn(owner, isFirst ? () => CoroutineTracker.DoAfterGivenTime(0.5f, Depart, true, area) : null));
            }
        }

        private void Pay(IPayingCustomer owner)
        {
            var amount = TipOf(car, owner, worker, out var isVip);
            _paid = true;
            ReleaseSlot();
            if (isVip) area._goldStack?.Invoke(amount, owner.Position);
            else area._moneyStackController?.AnimateTip(owner.Position + Vector3.UnitY, amount, 0.0001f);
        }

        /// <summary>The level unloads before the counter ran this payment: its money goes onto the stack.</summary>
        public void Store()
        {
            if (_paid) return;
            IPayingCustomer? first = null;
            foreach (var o in car.OwnerCustomers) { first = o as IPayingCustomer; break; }
            if (first == null) return;
            // A VIP's payment goes onto the stack too: its gold pile is gone with the level.
            var amount = TipOf(car, first, worker, out _);
            _paid = true;
            ReleaseSlot();
            var data = PlayerData.Instance.CurrentZoneData;
            var id = area._moneyStackController?.Id ?? 1;
            if (amount > 0)
            {
                data.MoneyStackAmount[id] = data.MoneyStackAmount.GetValueOrDefault(id) + amount;
                PlayerData.Instance.SaveLevelDatas();
            }
        }

        // The payment and the end of the car's record are one step, stored together.
        private void ReleaseSlot() => (car.ParkAreaInteractable as ParkAreaInteractable)?.ReturnedCarPaid(car);

        private void Depart()
        {
            ReleaseSlot();
            car.ToggleHandBrake(false);
            car.ReturnBackMark();
            car.DriveOnPath(area._targetTransforms, () =>
            {
                if (area._exitPoint == null) { Finish(); return; }
                car.SetTargetPosition(area._exitPoint.Position, Finish);
            });
        }

        private void Finish()
        {
            car.GetOffAllCustomers(null);
            foreach (var o in car.OwnerCustomers) (o as IPayingCustomer)?.ReturnToPool();
            car.OwnerCustomers.Clear();
            car.StopVehicle();
            CoroutineTracker.DoAfterGivenTime(2f, () => car.GameObject.DestroyByPooling(), true, area);
        }
    }
}
