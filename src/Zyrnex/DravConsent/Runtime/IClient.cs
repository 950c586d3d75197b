namespace DravConsent;

/// <summary>The consent platform as the provider drives it.</summary>
public interface IClient
{
    void Update(ConsentRequestParameters parameters, Action onSuccess, Action<FormError> onFailure);

    /// <summary>The platform's status as its number (<see cref="PlatformConsentStatus"/>).</summary>
    int GetConsentStatus();

    void LoadAndShowConsent(Action<FormError?> onDismissed);

    /// <summary>What the player chose in the form: true accepted, false declined, null not answered.</summary>
    bool? GetConsentChoice();
}
