using System.Numerics;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Levels;
using Curbside.Game.Models;
using Curbside.Game.Triggers;
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Views.Popups.Upgrade;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Tests.PlayThrough;

/// <summary>
/// What the scripted player does next, chosen afresh every tenth of a second from what it sees, as a person
/// would: finish the drive in hand, step onto the portal once it is bought, serve owners waiting at a counter,
/// buy the next thing on its shopping list once the money is there (collecting the stacks first), wake a
/// sleeping valet, bring back returned cars, take a waiting car while a slot is free, collect the stacks.
/// </summary>
public sealed class PlayThroughPlan
{
    private readonly PlaySession play;

    public PlayThroughPlan(PlaySession play)
    {
        this.play = play;
        play.Player.ChoosePopupButton = ButtonFor;
    }

    /// <summary>
    /// The shopping list on the way to the portal: the pads of the cheapest way (slots b to e, both Lands, the
    /// boutique, the portal) with the staff who take work off the player's hands bought as soon as they are on
    /// offer: the cashier (owners lose patience at an empty counter), the first valet, the first valet upgrade the tutorial asks for, the second cashier,
    /// the manager who wakes sleeping valets and the third valet.
    /// </summary>
    public static readonly Purchase[] ShoppingList =
    [
        Purchase.Pad("slot b", 2), Purchase.Pad("slot c", 3),
        Purchase.Row(UpgradeType.Cashier, StandA), Purchase.Row(UpgradeType.Valet1, StandA),
        Purchase.Row(UpgradeType.ValetDriverSkill, StandA, level: 2),
        Purchase.Pad("slot d", 4), Purchase.Pad("slot e", 5), Purchase.Pad("Land 1", 30),
        Purchase.Row(UpgradeType.Cashier2, StandB), Purchase.Row(UpgradeType.Manager, StandA), Purchase.Row(UpgradeType.Valet3, StandA),
        Purchase.Pad("Land 2", 31), Purchase.Pad("boutique", 41), Purchase.Pad("portal", 50),
    ];

    private const string StandA = "BankA/UpgradeStand";
    private const string StandB = "StandB/UpgradeStand";

    /// <summary>Something to buy: a pad to stand on until it is paid, or a row on a stand's popup.</summary>
    public sealed record Purchase(string Name, int UnlockId, UpgradeType Type, string? Stand, int Level)
    {
        public static Purchase Pad(string name, int unlockId) => new(name, unlockId, default, null, 0);
        public static Purchase Row(UpgradeType type, string stand, int level = 0) => new(type.ToString(), 0, type, stand, level);
        public bool IsRow => Stand != null;
    }

    public string Doing { get; private set; } = "";

    /// <summary>What the player is after now (null: nothing on the list is on offer).</summary>
    public Purchase? Wanted { get; private set; }

    public void Decide()
    {
        var me = play.Controller;
        var bot = play.Player;
        if (me.IsInVehicle && me.CurrentVehicleBase is { } car)
        {
            var to = car.Status == VehicleStatus.MovingToReturn ? DeliveryOf(car) : SlotToPark(car) is { } slot ? SlotMouth(slot) : null;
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
        // Buying comes before the next car: staff and slots are what make the money, so the stacks are collected
        // for it as soon as they pay for it.
        Wanted = NextPurchase();
        var price = Wanted == null ? 0 : PriceOf(Wanted);
        if (Wanted != null && price <= PlaySession.Money)
        {
            GoBuy(Wanted);
            return;
        }
        // The money may lie on several stacks: collect the fullest first while all of them together pay.
        if (Wanted != null && FullestStack() is { } stack && StackAmount(stack) > 0 && PlaySession.Money + AllStacks() >= price)
        {
            Go("collect", stack.Transform.Position, 0.8f);
            return;
        }
        if (SleepingValet() is { } slap && !GivenUp(slap))
        {
            var valetAt = Flat(slap.Transform.Position);
            Go("wake " + valetAt.ToString("F1", null), RoomBeside(valetAt), 0.25f);
            return;
        }
        if (ReturnedCar() is { } returned && !GivenUp(returned))
        {
            Go("fetch " + returned.GameObject.Name + " " + returned.Transform.Position.ToString("F1", null), returned.Transform.Position, 2.0f);
            return;
        }
        if (play.FreeSlot() != null && WaitingCar() is { } waiting && !GivenUp(waiting))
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

    private ParkAreaInteractable? _parkingInto;
    private float _parkingSince;
    private readonly Dictionary<ParkAreaInteractable, float> _givenUp = new(ReferenceEqualityComparer.Instance);
    private Func<ParkAreaInteractable, bool>? _skipGivenUp;

    /// <summary>
    /// The slot to park in: the owner's wish when free, but a slot that could not be got into for half a minute
    /// (a crooked neighbour, a bad angle) is left alone for a while and another one taken, as a person would.
    /// </summary>
    private ParkAreaInteractable? SlotToPark(VehicleBase car)
    {
        _skipGivenUp ??= s => _givenUp.TryGetValue(s, out var until) && play.GameTime < until;
        var slot = play.FreeSlotFor(car, _skipGivenUp) ?? play.FreeSlotFor(car);
        if (slot != _parkingInto)
        {
            _parkingInto = slot;
            _parkingSince = play.GameTime;
        }
        else if (slot != null && play.GameTime - _parkingSince > GiveUpSeconds)
        {
            _givenUp[slot] = play.GameTime + 90f;
            _parkingInto = null;
        }
        return slot;
    }

    private const float GiveUpSeconds = 30f;

    // A stand's popup opens as the player walks onto the stand: after it was closed, step off and on again.
    private Vector3? _stepOffFrom;

    private void GoBuy(Purchase wanted)
    {
        if (!wanted.IsRow)
        {
            var pad = TryUnlock(wanted.UnlockId)!._unlockTrigger!;
            Go("buy " + wanted.Name, pad.Transform.Position, 0.6f);
            return;
        }
        var stand = play.Find(wanted.Stand!).Transform.Position;
        var here = play.Player.Position;
        if (_stepOffFrom is { } from)
        {
            if (Vector3.Distance(Flat(here), Flat(from)) < 3.5f)
            {
                Go("step off " + wanted.Name, from + new Vector3(0, 0, 4.5f), 0.5f);
                return;
            }
            _stepOffFrom = null;
        }
        if (ZyrnexNavigation.Nav.Popup?.ActivePopupView == null && Vector3.Distance(Flat(here), Flat(stand)) < 1.0f && _onStandSince < 0)
            _onStandSince = play.GameTime;
        if (_onStandSince >= 0 && play.GameTime - _onStandSince > 1.5f)
        {
            _onStandSince = -1;
            _stepOffFrom = stand;
            return;
        }
        Go("buy " + wanted.Name, stand, 0.6f);
    }

    private float _onStandSince = -1;

    /// <summary>The button a person taps on the open popup for what they came for: the row's price, or the tab it is on.</summary>
    private Curbside.Engine.UI.Button? ButtonFor(PopupView view)
    {
        _onStandSince = -1;
        if (Wanted is not { IsRow: true } wanted || view is not UpgradeRowsPopup rows || PriceOf(wanted) > PlaySession.Money) return Leave();
        var onUpgradeTab = UpgradeRules.IsLeveled(wanted.Type);
        if (rows is UpgradePopup tabs && onUpgradeTab != (tabs.CurrentTab == UpgradeTabType.Upgrade))
            return onUpgradeTab ? tabs._upgradeDeactiveButton : tabs._staffDectiveButton;
        foreach (var row in rows._upgradeLineElements)
            if (row.UpgradeType == wanted.Type && row._upgradePriceButton is { GameObject.ActiveInHierarchy: true, Interactable: true } buy) return buy;
        return Leave();
    }

    // Nothing here to buy now: the popup is closed and, to open it again later, the stand stepped off.
    private Curbside.Engine.UI.Button? Leave()
    {
        if (Wanted is { IsRow: true } w) _stepOffFrom = play.Find(w.Stand!).Transform.Position;
        return null;
    }

    /// <summary>The first thing on the list not yet bought that is on offer now.</summary>
    public Purchase? NextPurchase()
    {
        foreach (var item in ShoppingList)
        {
            if (Bought(item)) continue;
            if (OnOffer(item)) return item;
        }
        return null;
    }

    public bool Bought(Purchase item)
    {
        if (!item.IsRow) return TryUnlock(item.UnlockId) is not { } u || u.GameObject.ActiveSelf;
        if (UpgradeRules.IsLeveled(item.Type)) return UpgradeRules.LevelOf(item.Type) >= item.Level;
        return UpgradeRules.IsMaxLevel(item.Type);
    }

    private bool OnOffer(Purchase item)
    {
        if (!item.IsRow) return TryUnlock(item.UnlockId)?._unlockTrigger is { GameObject.ActiveInHierarchy: true };
        if (LevelAnchors.Find(play.Level, item.Stand!) is not { ActiveInHierarchy: true }) return false;
        // The upgrade tab opens once a valet works at the stand.
        return !UpgradeRules.IsLeveled(item.Type) || Models.PlayerData.Instance.CurrentZoneData.IsAnyValetPurchased();
    }

    private float PriceOf(Purchase item) => item.IsRow
        ? UpgradeRules.PriceAt(item.Type, UpgradeRules.LevelOf(item.Type), PlayerZone())
        : TryUnlock(item.UnlockId)!.UnlockPrice;

    private SlapAreaInteractable? SleepingValet()
    {
        foreach (var slap in play.World.FindObjectsOfType<SlapAreaInteractable>())
            if (slap._valetWorkerController is { IsSleeping: true } && !slap.IsExecuting) return slap;
        return null;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private readonly List<Engine.Physics.Collider> _overlaps = [];

    // The free spot next to a sleeper nearest to the player (a sleeper may stand against a parked car): the slap
    // zone reaches a little past the sleeper's own body.
    private Vector3 RoomBeside(Vector3 at)
    {
        var physics = Engine.Physics.PhysicsScene.Of(play.World);
        var best = at;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            var spot = at + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 0.9f;
            _overlaps.Clear();
            physics.OverlapSphere(spot + Vector3.UnitY, 0.35f, _overlaps, query: Engine.Physics.QueryTriggerInteraction.Ignore);
            var blocked = false;
            foreach (var c in _overlaps)
                if (c.GameObject.GetComponentInParent<VehicleBase>() != null) blocked = true;
            if (blocked) continue;
            var d = Vector3.Distance(spot, Flat(play.Player.Position));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = spot;
            }
        }
        return best;
    }

    private void Go(string what, Vector3 where, float within)
    {
        Doing = what;
        play.Player.GoTo(where, within);
    }

    // An errand on foot that has not got anywhere for a while (a sleeper boxed in by cars, a car the ring will
    // not start on) is left for a minute and something else done, as a person would.
    private readonly Dictionary<Engine.Objects.Component, float> _leftAlone = new(ReferenceEqualityComparer.Instance);
    private Engine.Objects.Component? _errandTarget;
    private float _errandSince;

    private bool GivenUp(Engine.Objects.Component target)
    {
        if (_leftAlone.TryGetValue(target, out var until) && play.GameTime < until) return true;
        if (target != _errandTarget)
        {
            _errandTarget = target;
            _errandSince = play.GameTime;
            return false;
        }
        if (play.GameTime - _errandSince <= GiveUpSeconds) return false;
        _leftAlone[target] = play.GameTime + 60f;
        _errandTarget = null;
        return true;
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

    private Dictionary<int, UnlockBehaviour>? _unlocks;

    /// <summary>The level's unlockable with this id (looked up once per level).</summary>
    public UnlockBehaviour? TryUnlock(int id)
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
