namespace ZyrnexAttribution;

/// <summary>
/// The attribution SDK's purchase connector: it watches the store's transactions and logs purchase revenue by
/// itself. The revenue-validation callback reaches the listener given to <see cref="Initialize"/>.
/// </summary>
public interface IPurchaseConnector
{
    void Initialize(Action<string> revenueValidationListener, string store);

    void SetAutoLogSubscriptions(bool enabled);

    void SetAutoLogInAppPurchases(bool enabled);

    void SetRevenueValidationListenerEnabled(bool enabled);

    void Build();

    void StartObservingTransactions();
}
