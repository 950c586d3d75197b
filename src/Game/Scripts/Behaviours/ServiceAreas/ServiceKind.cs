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
    public static readonly IReadOnlyList<ServiceKind> All = [Wash, Repair, Wheels, Oil];
    /// <summary>The order a valet looks at a car's needs.</summary>
    public static readonly IReadOnlyList<ServiceKind> ByDispatch = [.. All.OrderBy(k => k.DispatchRank)];
    /// <summary>The order the customer's head icon picks among its car's needs.</summary>
    public static readonly IReadOnlyList<ServiceKind> ByEmoji = [.. All.OrderBy(k => k.EmojiRank)];

    /// <summary>Every kind's need flag together.</summary>
    public static readonly Req NeedMask = All.Aggregate(Req.None, (mask, kind) => mask | kind.Need);

    public required string Name { get; init; }
    /// <summary>The requirement flag a car carries while it needs this service.</summary>
    public required Req Need { get; init; }
    /// <summary>The band of the spawn roll (0–99, both ends in) that gives a new car this need.</summary>
    public required int RollMin { get; init; }
    public required int RollMax { get; init; }
    /// <summary>At most one car in town has this need at a time.</summary>
    public bool OneAtATime { get; init; }
    /// <summary>The word on the car's timer board and on the owner's head icon.</summary>
    public required string Label { get; init; }
    public required Color Colour { get; init; }
    public required CanvasEmojiType Emoji { get; init; }
    /// <summary>The names of the head icon and board label objects.</summary>
    public required string EmojiName { get; init; }
    public required string BoardName { get; init; }
    public required int EmojiRank { get; init; }
    public required int DispatchRank { get; init; }
    /// <summary>The unlockable that opens the service, and the statistic and toast of its first unlock.</summary>
    public required UnlockableTypes UnlockType { get; init; }
    public required string FirstUnlockStat { get; init; }
    public required Func<UnlockInfoMessageData, string> UnlockMessage { get; init; }
    /// <summary>Gives a new car this need, with its look (dirt, smoke, a burst tyre, an oil leak).</summary>
    public required Action<VehicleBase> Give { get; init; }
    /// <summary>Takes the need off a served car with its look; with none, only the flag goes.</summary>
    public Action<VehicleBase>? Clear { get; init; }
    /// <summary>Valets take the car to a free bay of the world, not to its building's lane.</summary>
    public bool UsesBays { get; init; }
    /// <summary>The level anchors its areas are built on (the level setup's table says how).</summary>
    public required IReadOnlyList<string> Anchors { get; init; }

    public bool InBand(int roll) => roll >= RollMin && roll <= RollMax;

    public void Serve(VehicleBase car)
    {
        if (Clear != null) Clear(car);
        else car.VehicleRequirement &= ~Need;
    }

    /// <summary>The kind an unlockable opens, or null when it opens no service.</summary>
    public static ServiceKind? ForUnlock(UnlockableTypes type)
    {
        foreach (var kind in All)
            if (kind.UnlockType == type) return kind;
        return null;
    }

    public override string ToString() => Name;
}
