namespace Curbside.Game.Behaviours.Unlock;

/// <summary>What an unlockable brings; the values are stored and announced, so they never change.</summary>
public enum UnlockableTypes
{
    ParkArea = 0,
    Land = 1,
    Cashier = 2,
    Valet1 = 3,
    Valet2 = 4,
    Valet3 = 5,
    Branding = 6,
    WashingArea = 7,
    TipBox = 8,
    Valet4 = 9,
    Valet5 = 10,
    LuxuryCarStand = 11,
    Zone = 12,
    Manager = 13,
    RepairArea = 14,
    EngineOilArea = 15,
    WheelArea = 16,
    CustomValet = 17,
    Cashier2 = 18,
    Valet6 = 19,
    Valet7 = 20,
    Valet8 = 21,
    Valet9 = 22,
    Valet10 = 23,
    RepairAreaGroup = 24,
}
