namespace DravConsent;

public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent;
    public ConsentDebugSettings ConsentDebugSettings = new();
}
