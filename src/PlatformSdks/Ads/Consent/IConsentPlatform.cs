namespace Curbside.PlatformSdks.Consent;

/// <summary>
/// The consent-management platform: its consent information (updated on request, with a status) and its consent
/// form. Callbacks come on the platform's own threads.
/// </summary>
public interface IConsentPlatform
{
    /// <summary>Refreshes the consent information; exactly one of the two callbacks follows.</summary>
    void RequestConsentInfoUpdate(ConsentInfoRequest request, Action onSuccess, Action<ConsentPlatformError> onFailure);

    /// <summary>Unknown 0, NotRequired 1, Required 2, Obtained 3 (the player has answered).</summary>
    int ConsentStatus { get; }

    /// <summary>The player's answer in the form: true accepted, false declined, null not answered.</summary>
    bool? ConsentChoice { get; }

    /// <summary>Shows the form when the status is Required; <paramref name="onDismissed"/> follows, with an error or none.</summary>
    void LoadAndShowConsentFormIfRequired(Action<ConsentPlatformError?> onDismissed);

    /// <summary>Forgets the consent information and the answer.</summary>
    void Reset();
}
