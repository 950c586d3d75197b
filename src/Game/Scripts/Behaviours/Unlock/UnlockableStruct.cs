namespace Curbside.Game.Behaviours.Unlock;

/// <summary>The first-unlock toast texts of the four service areas.</summary>
public sealed class UnlockInfoMessageData
{
    public string WashingArea = "CAR WASH OPEN!\nDrive dirty cars through it";
    public string RepairArea = "GARAGE OPEN!\nDamaged cars get fixed here";
    public string EngineOilArea = "OIL CHANGE OPEN!\nLeaking cars go on the lift";
    public string WheelArea = "TIRE SHOP OPEN!\nFlat tires get new wheels";
}

/// <summary>Presentation data of an unlockable: its type, toast texts and icon.</summary>
public sealed class UnlockableStruct
{
    internal UnlockableTypes _unlockableType;
    internal UnlockInfoMessageData _infoMessageData = new();
    /// <summary>Icon name shown on the pad, or none.</summary>
    internal string? _sprite;
}
