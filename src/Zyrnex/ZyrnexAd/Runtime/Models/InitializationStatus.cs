namespace ZyrnexAd.Models;

/// <summary>The advertising layer's start-up state.</summary>
public enum InitializationStatus
{
    NotStarted = 0,
    WaitingForConnection = 1,
    Initializing = 2,
    Initialized = 3,
}
