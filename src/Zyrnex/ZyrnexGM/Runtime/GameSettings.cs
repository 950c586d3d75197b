namespace ZyrnexGM;

/// <summary>What the build sets on the backend controller about the game's backend features.</summary>
public sealed class GameSettings
{
    public string AppStoreId = string.Empty;
    public bool PersistentProgressEnabled;
    public bool SubscriptionEnabled;
    public bool LegacyMarketingEnabled;
    public bool RemotePlayerDataEnabled;
    public bool InitializeAutomatically = true;
}
