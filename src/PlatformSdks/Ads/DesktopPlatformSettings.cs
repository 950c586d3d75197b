using Curbside.Engine.Serialization;
using Curbside.PlatformSdks.Consent;
using Curbside.PlatformSdks.Mediation;

namespace Curbside.PlatformSdks;

/// <summary>
/// The knobs of the simulated platform SDKs for one installation: "platform-sim.json" in the data folder, all
/// optional.
/// </summary>
public sealed class DesktopPlatformSettings
{
    public const string FileName = "platform-sim.json";

    public AdSimulationSettings Ads = new();
    public ConsentSimulationSettings Consent = new();

    /// <summary>The file's settings, or the defaults when there is no file or it cannot be read.</summary>
    public static DesktopPlatformSettings Load(string dataDir, Action<string>? reportError = null)
    {
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return new DesktopPlatformSettings();
        try
        {
            return JsonUtility.FromJson<DesktopPlatformSettings>(File.ReadAllText(path)) ?? new DesktopPlatformSettings();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException)
        {
            reportError?.Invoke("The simulated platform settings could not be read; the defaults apply: " + e.Message);
            return new DesktopPlatformSettings();
        }
    }
}
