namespace DravConsent;

/// <summary>A consent request that failed; the message is the cause's.</summary>
public sealed class ConsentException(string message) : Exception(message);
