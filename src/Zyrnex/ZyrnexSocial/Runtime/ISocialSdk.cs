namespace ZyrnexSocial;

/// <summary>The operations of the social SDK that the bridge uses.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onHideGame"/> is told whether its overlay now hides the game.</summary>
    void Init(Action onInitComplete, Action<bool> onHideGame);

    void SetDataProcessingOptions(string[] options);

    void SetAdvertiserTrackingEnabled(bool enabled);

    /// <summary>Reports that the app was activated.</summary>
    void ActivateApp();
}
