namespace Curbside.Game.Tutorial;

/// <summary>The hand's button sequences in the upgrade popup.</summary>
public enum HandPointerTutorialType
{
    PurchaseValet = 0,
    PurchaseUpgrade = 1,
}
