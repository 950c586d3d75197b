using Curbside.Engine.Logging;
using Curbside.PlatformSdks;

namespace DravConsent;

/// <summary>The bridge to one ad network's privacy settings.</summary>
public static class AdNetworkPrivacySettings
{
    public static void SetDataProcessingOptions(string[] options)
    {
        try
        {
            AdNetworkPrivacy.SetDataProcessingOptions(options);
        }
        catch (Exception e)
        {
            EngineLog.Error("SetDataProcessingOptions Exception: " + e.Message);
        }
    }

    public static void SetDataProcessingOptions(string[] options, int country, int state) => SetDataProcessingOptions(options);

    /// <summary>Only the iPhone's networks take this flag.</summary>
    public static void SetAdvertiserTrackingEnabled(bool enabled) => EngineLog.Info("This method only works on real iOS device.");
}
