namespace PlatformSdks.Purchasing.Simulated;

/// <summary>A paid purchase the game has not confirmed yet, as the simulated store keeps it on disk.</summary>
public sealed class StoredTransaction
{
    public string TransactionId = "";
    public string ProductId = "";
    public string Receipt = "";
}
