namespace ZyrnexBridges;

/// <summary>The player's advertising-consent decision, numbered as the consent service stores it.</summary>
public enum ConsentDecision
{
    Unknown = 0,
    Consented = 1,
    Rejected = -1,
}
