using Curbside.Engine.Rendering;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Models;
using Req = Curbside.Game.Behaviours.Vehicle.VehicleBase.VehicleRequirements;

namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>
/// Everything the game knows of one service a car can need: the flag it sets, the spawn dice that give it, its
/// labels, the unlock that opens it and the anchors its areas stand on. The spawner, the valets, the customer's icons, the
/// unlock toasts and the level setup loop over <see cref="All"/> instead of naming each service.
/// </summary>
/// <remarks>
/// The enums name the four first kinds because saves, tests and the older calls use those names. A new kind needs
/// no new enum value: its descriptor takes a need bit of its own (<see cref="NeedBit"/>), the stored number of its
/// unlockable type, and its head icon is keyed by the kind itself; <see cref="All"/> refuses a kind that shares any of
/// them with another.
/// </remarks>
public sealed class ServiceKind
{
    private static readonly Color WashColor = new(0.35f, 0.75f, 1f);
    private static readonly Color WorkshopColor = new(1f, 0.55f, 0.25f);

    public static readonly ServiceKind Wash = new()
    {
        Name = "Wash", Need = Req.WashVehicle, RollMin = 21, RollMax = 50, Label = "WASH", Colour = WashColor,
        Emoji = CanvasEmojiType.Wash, EmojiName = "Wash", BoardName = "NeedWash", EmojiRank = 0, DispatchRank = 3,
        UnlockType = UnlockableTypes.WashingArea, FirstUnlockStat = StatKeys.FirstWashingAreaUnlocked,
        UnlockMessage = static m => m.WashingArea, Give = static car => car.DirtyTheCar(),
        Anchors = ["Wash_U20"]
    };

    public static readonly ServiceKind Repair = new()
    {
        Name = "Repair", Need = Req.RepairVehicle, RollMin = 0, RollMax = 20, Label = "FIX", Colour = WorkshopColor,
        Emoji = CanvasEmojiType.Repair, EmojiName = "Repair", BoardName = "NeedRepair", EmojiRank = 3, DispatchRank = 0,
        UnlockType = UnlockableTypes.RepairAreaGroup, FirstUnlockStat = StatKeys.FirstRepairAreaUnlocked,
        UnlockMessage = static m => m.RepairArea, Give = static car => car.BrokeTheCar(), UsesBays = true,
        Anchors = ["Bay1", "Bay2", "Bay3"]
    };

    public static readonly ServiceKind Wheels = new()
    {
        Name = "Wheels", Need = Req.ChangeVehicleWheels, RollMin = 51, RollMax = 75, OneAtATime = true, Label = "TYRE",
        Colour = WorkshopColor, Emoji = CanvasEmojiType.Wheel, EmojiName = "Wheel", BoardName = "NeedWheels",
        EmojiRank = 1, DispatchRank = 2,
        UnlockType = UnlockableTypes.WheelArea, FirstUnlockStat = StatKeys.FirstWheelAreaUnlocked,
        UnlockMessage = static m => m.WheelArea, Give = static car => car.WheelExplode(),
        Anchors = ["WheelLift_U24"]
    };

    public static readonly ServiceKind Oil = new()
    {
        Name = "Oil", Need = Req.ChangeVehicleOil, RollMin = 76, RollMax = 99, OneAtATime = true, Label = "OIL",
        Colour = WorkshopColor, Emoji = CanvasEmojiType.EngineOil, EmojiName = "EngineOil", BoardName = "NeedOil",
        EmojiRank = 2, DispatchRank = 1,
        UnlockType = UnlockableTypes.EngineOilArea, FirstUnlockStat = StatKeys.FirstEngineOilAreaUnlocked,
        UnlockMessage = static m => m.EngineOilArea, Give = static car => car.EngineFailure(),
        Clear = static car => car.RepairEngineOil(),
        Anchors = ["OilLift_U25"]
    };

    // Immutable tables of the fixed kinds, shared by every session. All is also the order the areas are built in.
    public static readonly IReadOnlyList<ServiceKind> All = Checked([Wash, Repair, Wheels, Oil]);
    /// <summary>The order a valet looks at a car's needs.</summary>
    public static readonly IReadOnlyList<ServiceKind> ByDispatch = [.. All.OrderBy(k => k.DispatchRank)];
    /// <summary>The order the customer's head icon picks among its car's needs.</summary>
    public static readonly IReadOnlyList<ServiceKind> ByEmoji = [.. All.OrderBy(k => k.EmojiRank)];

    /// <summary>Every kind's need flag together.</summary>
    public static readonly Req NeedMask = All.Aggregate(Req.None, (mask, kind) => mask | kind.Need);

    public required string Name { get; init; }
    /// <summary>The requirement flag a car carries while it needs this service: one bit, its own.</summary>
    public required Req Need { get; init; }
    /// <summary>The band of the spawn roll (0–99, both ends in) that gives a new car this need.</summary>
    public required int RollMin { get; init; }
    public required int RollMax { get; init; }
    /// <summary>At most one car in town has this need at a time.</summary>
    public bool OneAtATime { get; init; }
    /// <summary>The word on the car's timer board and on the owner's head icon.</summary>
    public required string Label { get; init; }
    public required Color Colour { get; init; }
    /// <summary>The name the older icon calls know the kind's head icon by; a new kind's icon is found by the kind.</summary>
    public CanvasEmojiType? Emoji { get; init; }
    /// <summary>The names of the head icon and board label objects.</summary>
    public required string EmojiName { get; init; }
    public required string BoardName { get; init; }
    public required int EmojiRank { get; init; }
    public required int DispatchRank { get; init; }
    /// <summary>
    /// The unlockable that opens the service (a stored number: a new kind takes one no other type uses), and the
    /// statistic and toast of its first unlock.
    /// </summary>
    public required UnlockableTypes UnlockType { get; init; }
    public required string FirstUnlockStat { get; init; }
    public required Func<UnlockInfoMessageData, string> UnlockMessage { get; init; }
    /// <summary>Gives a new car this need, with its look (dirt, smoke, a burst tyre, an oil leak); with none, only the flag.</summary>
    public Action<VehicleBase> Give { get => _give ?? SetNeed; init => _give = value; }

    private readonly Action<VehicleBase>? _give;
    /// <summary>Takes the need off a served car with its look; with none, only the flag goes.</summary>
    public Action<VehicleBase>? Clear { get; init; }
    /// <summary>Valets take the car to a free bay of the world, not to its building's lane.</summary>
    public bool UsesBays { get; init; }
    /// <summary>The level anchors its areas are built on (the level setup's table says how).</summary>
    public required IReadOnlyList<string> Anchors { get; init; }

    public bool InBand(int roll) => roll >= RollMin && roll <= RollMax;

    /// <summary>The need flag of bit <paramref name="bit"/>, for a kind beyond the ones the enum names.</summary>
    public static Req NeedBit(int bit) => (Req)(1 << bit);

    private void SetNeed(VehicleBase car) => car.VehicleRequirement |= Need;

    public void Serve(VehicleBase car)
    {
        if (Clear != null) Clear(car);
        else car.VehicleRequirement &= ~Need;
    }

    /// <summary>The kind whose head icon the older calls name by this value, or null (the VIP badge).</summary>
    public static ServiceKind? ForEmoji(CanvasEmojiType type)
    {
        foreach (var kind in All)
            if (kind.Emoji == type) return kind;
        return null;
    }

    /// <summary>The kind an unlockable opens, or null when it opens no service.</summary>
    public static ServiceKind? ForUnlock(UnlockableTypes type)
    {
        foreach (var kind in All)
            if (kind.UnlockType == type) return kind;
        return null;
    }

    public override string ToString() => Name;

    // The kinds must not share a need bit, a spawn roll, an unlockable type, a statistic or an icon name.
    private static ServiceKind[] Checked(ServiceKind[] kinds)
    {
        var needs = Req.None;
        for (var i = 0; i < kinds.Length; i++)
        {
            var kind = kinds[i];
            if (kind.Need == Req.None || kind.Need == Req.ParkVehicle || ((int)kind.Need & ((int)kind.Need - 1)) != 0 || (needs & kind.Need) != 0)
                throw new InvalidOperationException($"The service kind {kind} needs a need bit of its own, not {kind.Need}.");
            needs |= kind.Need;
            for (var j = 0; j < i; j++)
            {
                var other = kinds[j];
                if (kind.RollMin <= other.RollMax && other.RollMin <= kind.RollMax || kind.UnlockType == other.UnlockType
                    || kind.FirstUnlockStat == other.FirstUnlockStat || kind.EmojiName == other.EmojiName || kind.Name == other.Name
                    || kind.Emoji != null && kind.Emoji == other.Emoji)
                    throw new InvalidOperationException($"The service kinds {other} and {kind} share a roll, an unlock type, a statistic or an icon.");
            }
        }
        return kinds;
    }
}
