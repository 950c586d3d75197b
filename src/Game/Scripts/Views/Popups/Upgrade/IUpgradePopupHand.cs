namespace Curbside.Game.Views.Popups.Upgrade;

/// <summary>
/// The pointing hand that leads through the upgrade popup's buttons (<see cref="UpgradePopup.HandTargets"/>):
/// a world service of the tutorial. Sequences are named <see cref="PurchaseValet"/> and <see cref="PurchaseUpgrade"/>.
/// </summary>
public interface IUpgradePopupHand
{
    public const string PurchaseValet = "PurchaseValet";
    public const string PurchaseUpgrade = "PurchaseUpgrade";

    /// <summary>The running sequence's name, or null.</summary>
    string? CurrentTutorial { get; }

    void StartTutorial(string sequence);

    /// <summary>Hides the hand and ends the sequence when it is the running one.</summary>
    void EndTutorial(string sequence);
}
