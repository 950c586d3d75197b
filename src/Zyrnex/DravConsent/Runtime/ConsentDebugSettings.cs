namespace DravConsent;

public sealed class ConsentDebugSettings
{
    public ConsentDebugGeography DebugGeography = ConsentDebugGeography.Disabled;
    public List<string> TestDeviceHashedIds = [];
}
