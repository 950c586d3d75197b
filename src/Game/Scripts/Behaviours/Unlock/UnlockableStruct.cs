namespace Curbside.Game.Behaviours.Unlock;

/// <summary>The first-unlock toast texts of the four service areas.</summary>
public sealed class UnlockInfoMessageData
{
    public string WashingArea = "Car wash unlocked! Dirty cars can now be washed.";
    public string RepairArea = "Garage unlocked! Broken cars can now be repaired.";
    public string EngineOilArea = "Oil lift unlocked! Cars can now get an oil change.";
    public string WheelArea = "Tire lift unlocked! Cars can now get new wheels.";
}

/// <summary>Presentation data of an unlockable: its type, toast texts and icon.</summary>
public sealed class UnlockableStruct
{
    public UnlockableTypes _unlockableType;
    public UnlockInfoMessageData _infoMessageData = new();
    /// <summary>Icon name shown on the pad, or none.</summary>
    public string? _sprite;
}
