namespace Curbside.Game.Art;

/// <summary>The town's people: the player, the six customer types (C1–C6) and the staff.</summary>
public enum CharacterKind
{
    Player,
    Businessman,
    Tourist,
    Grandma,
    Student,
    Chef,
    Jogger,
    Valet,
    Manager,
    Cashier,
    Repairman,
    SupportCrew,
}
