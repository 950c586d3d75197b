using System.Numerics;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Triggers;

namespace Curbside.Game.Tests.PlayThrough;

/// <summary>
/// What the scripted player does next, chosen afresh every frame from what it sees, as a person would: finish
/// the drive in hand, serve owners waiting at a counter, bring back returned cars, buy the next pad of the way
/// to the portal once the money is there (collecting the stacks first), take a waiting car while a slot is
/// free, and step onto the portal once it is bought.
/// </summary>
public sealed class PlayThroughPlan(PlaySession play)
{
    /// <summary>The cheapest way to the portal: slots b to e, both Lands, the boutique, the portal.</summary>
    public static readonly int[] WayToThePortal = [2, 3, 4, 5, 30, 31, 41, 50];

    public string Doing { get; private set; } = "";

    public void Decide()
    {
        var me = play.Controller;
        var bot = play.Player;
        if (me.IsInVehicle && me.CurrentVehicleBase is { } car)
        {
            var to = car.Status == VehicleStatus.MovingToReturn ? DeliveryOf(car) : play.FreeSlotFor(car) is { } slot ? SlotMouth(slot) : null;
            Doing = car.Status == VehicleStatus.MovingToReturn ? "deliver" : "park";
            if (to is { } point) bot.GoTo(point, 0.3f);
            else bot.Stop();
            return;
        }
        if (play.Find("Portal") is { ActiveInHierarchy: true } portal && play.World.FindObjectOfType<Behaviours.LevelBehaviour>() is { } && PlayerZone() == 1)
        {
            Go("portal", portal.Transform.Position, 0.5f);
            return;
        }
        if (CounterWithOwners() is { } counter)
        {
            Go("counter", counter.Transform.Position, 0.5f);
            return;
        }
        if (ReturnedCar() is { } returned)
        {
            Go("fetch " + returned.GameObject.Name + " " + returned.Transform.Position.ToString("F1", null), returned.Transform.Position, 2.0f);
            return;
        }
        var pad = NextPad();
        if (pad != null && pad.UnlockPrice <= PlaySession.Money)
        {
            Go("buy " + pad.UnlockID, pad._unlockTrigger!.Transform.Position, 0.6f);
            return;
        }
        // The money may lie on several stacks: collect the fullest first while all of them together pay for the pad.
        if (pad != null && FullestStack() is { } stack && StackAmount(stack) > 0 && PlaySession.Money + AllStacks() >= pad.UnlockPrice)
        {
            Go("collect", stack.Transform.Position, 0.8f);
            return;
        }
        if (play.FreeSlot() != null && WaitingCar() is { } waiting)
        {
            Go("take", waiting.Transform.Position, 2.0f);
            return;
        }
        if (FullestStack() is { } any && StackAmount(any) > 0)
        {
            Go("collect", any.Transform.Position, 0.8f);
            return;
        }
        Doing = "wait";
        bot.Stop();
    }

    private void Go(string what, Vector3 where, float within)
    {
        Doing = what;
        play.Player.GoTo(where, within);
    }

    // A slot takes the car as soon as the car touches its zone: aim at its open end, not deep into the stall.
    private static Vector3 SlotMouth(ParkAreaInteractable slot) => slot.Transform.Position - slot.Transform.Forward * 1.5f;

    private static int PlayerZone() => Models.PlayerData.Instance.CurrentZoneId;

    private static Vector3? DeliveryOf(VehicleBase car) =>
        (car.CustomerSpawner as CustomerSpawnerBase)?.CustomerManager?.DeliverAreaInteractable?.Transform.Position;

    private CashierInteractable? CounterWithOwners()
    {
        foreach (var c in play.World.FindObjectsOfType<CashierInteractable>())
            if (c.QueuedCount > 0 && c._cashier is not { IsActive: true }) return c;
        return null;
    }

    private VehicleBase? ReturnedCar()
    {
        VehicleBase? best = null;
        foreach (var car in play.World.FindObjectsOfType<VehicleBase>())
            if (car.Status == VehicleStatus.WaitingForReturn && car.DriverWorkerBase == null && !car.ReservedForValet
                && (best == null || Closer(car.Transform.Position, best.Transform.Position))) best = car;
        return best;
    }

    private VehicleBase? WaitingCar()
    {
        VehicleBase? best = null;
        foreach (var stand in play.World.FindObjectsOfType<ValetAreaController>())
            if (play.HeadCar(stand) is { } car && !car.ReservedForValet && car.GettingWorker is null or PlayerController
                && (best == null || Closer(car.Transform.Position, best.Transform.Position))) best = car;
        return best;
    }

    /// <summary>The first pad of the way that is on show.</summary>
    public UnlockBehaviour? NextPad()
    {
        foreach (var id in WayToThePortal)
        {
            var u = TryUnlock(id);
            if (u == null || u.GameObject.ActiveSelf) continue;
            return u._unlockTrigger is { } pad && pad.GameObject.ActiveInHierarchy ? u : null;
        }
        return null;
    }

    private Dictionary<int, UnlockBehaviour>? _unlocks;

    private UnlockBehaviour? TryUnlock(int id)
    {
        if (_unlocks == null)
        {
            _unlocks = [];
            foreach (var u in play.Level.GetComponentsInChildren<UnlockBehaviour>(includeInactive: true)) _unlocks.TryAdd(u.UnlockID, u);
        }
        return _unlocks.GetValueOrDefault(id);
    }

    private MoneyStackController? FullestStack()
    {
        MoneyStackController? best = null;
        foreach (var s in play.World.FindObjectsOfType<MoneyStackController>())
            if (best == null || StackAmount(s) > StackAmount(best)) best = s;
        return best;
    }

    private int AllStacks()
    {
        var sum = 0;
        foreach (var s in play.World.FindObjectsOfType<MoneyStackController>()) sum += StackAmount(s);
        return sum;
    }

    // What a claim would bring now: an amount below one brick's worth shows no brick and waits for the next payment.
    private static int StackAmount(MoneyStackController stack) =>
        stack.ClaimableBricks.Count == 0 ? 0 : Models.PlayerData.Instance.CurrentZoneData.MoneyStackAmount.GetValueOrDefault(stack.Id);

    private bool Closer(Vector3 a, Vector3 b) => Vector3.Distance(a, play.Player.Position) < Vector3.Distance(b, play.Player.Position);
}
