namespace ZyrnexGMPurchase;

/// <summary>Purchases answered without the store and the backend, for trying screens out.</summary>
public enum GMPurchaseSimulationMode
{
    None = 0,
    Failed = 1,
    Success = 2,
}
