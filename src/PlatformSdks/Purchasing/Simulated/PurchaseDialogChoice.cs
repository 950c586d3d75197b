namespace PlatformSdks.Purchasing.Simulated;

/// <summary>The player's answer in the simulated store's purchase dialog.</summary>
public enum PurchaseDialogChoice
{
    Buy,
    Cancel,
    Decline,
}
