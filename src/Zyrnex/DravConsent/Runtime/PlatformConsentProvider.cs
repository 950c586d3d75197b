using Curbside.PlatformSdks.Consent;

namespace DravConsent;

/// <summary>
/// The consent provider over the game session's consent platform: an information update, the form when the platform
/// requires it, then the player's actual answer.
/// </summary>
public sealed class PlatformConsentProvider : IConsentProvider
{
    private readonly IClient _client;

    public PlatformConsentProvider()
        : this(new PlatformClient(ConsentPlatform.Current ?? throw new InvalidOperationException("No consent platform is set up.")))
    {
    }

    internal PlatformConsentProvider(IClient client) => _client = client;

    public bool IsConsentRequired() => (PlatformConsentStatus)_client.GetConsentStatus() is PlatformConsentStatus.Unknown or PlatformConsentStatus.Required;

    public async Task<bool> Request(ConsentRequestParameters parameters)
    {
        try
        {
            var update = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _client.Update(parameters, () => update.TrySetResult(), error => update.TrySetException(new ConsentException(error.Message)));
            await update.Task.ConfigureAwait(false);

            var form = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _client.LoadAndShowConsent(error =>
            {
                if (error == null) form.TrySetResult();
                else form.TrySetException(new ConsentException(error.Message));
            });
            await form.Task.ConfigureAwait(false);

            // "Obtained" only says the player answered; what counts is the answer itself.
            return (PlatformConsentStatus)_client.GetConsentStatus() switch
            {
                PlatformConsentStatus.NotRequired => true,
                PlatformConsentStatus.Obtained => _client.GetConsentChoice() == true,
                _ => false,
            };
        }
        catch (Exception e)
        {
            throw new ConsentException(e.Message);
        }
    }
}
