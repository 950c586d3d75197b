using Curbside.PlatformSdks.Consent;
using Curbside.Engine.Logging;

namespace DravConsent;

/// <summary>
/// The client of the game session's consent platform (<see cref="ConsentPlatform.Current"/>): it turns the provider's
/// parameters into the platform's request and the platform's errors into <see cref="FormError"/>s. Callbacks
/// come on the platform's threads.
/// </summary>
public sealed class PlatformClient(IConsentPlatform platform) : IClient
{
    private Action<FormError?>? _onConsentFormDismissed;

    public void Update(ConsentRequestParameters parameters, Action onSuccess, Action<FormError> onFailure)
    {
        var debug = parameters.ConsentDebugSettings;
        var request = new ConsentInfoRequest(parameters.TagForUnderAgeOfConsent, (int)debug.DebugGeography, [.. debug.TestDeviceHashedIds]);
        platform.RequestConsentInfoUpdate(request, onSuccess, error => onFailure(Convert(error)!));
    }

    public int GetConsentStatus() => platform.ConsentStatus;

    public bool? GetConsentChoice() => platform.ConsentChoice;

    public void LoadAndShowConsent(Action<FormError?> onDismissed)
    {
        _onConsentFormDismissed = onDismissed;
        try
        {
            platform.LoadAndShowConsentFormIfRequired(OnConsentFormDismissed);
        }
        catch (Exception e)
        {
            // The platform will not call back: end the request instead of leaving it waiting for ever.
            EngineLog.Error(e.Message);
            OnConsentFormDismissed(new ConsentPlatformError(0, e.Message));
        }
    }

    private void OnConsentFormDismissed(ConsentPlatformError? error)
    {
        var action = Interlocked.Exchange(ref _onConsentFormDismissed, null);
        if (action == null)
        {
            EngineLog.Error("The consent form dismiss callback is null.");
            return;
        }
        action(Convert(error));
    }

    private static FormError? Convert(ConsentPlatformError? error) =>
        error == null ? null : new FormError { ErrorCode = error.ErrorCode, Message = error.Message };
}
