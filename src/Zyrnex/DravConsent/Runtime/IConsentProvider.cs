namespace DravConsent;

/// <summary>A source of consent decisions: whether consent must be asked for, and the asking.</summary>
public interface IConsentProvider
{
    /// <summary>Completes with true when adverts may use the player's data.</summary>
    Task<bool> Request(ConsentRequestParameters parameters);

    bool IsConsentRequired();
}
