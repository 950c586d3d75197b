using Newtonsoft.Json.Linq;
using PlatformSdks.Analytics;
using ZyrnexSocial;

namespace Curbside.DesktopSdks;

/// <summary>The social SDK on the desktop: it starts at once, shows no overlay, and logs what it is told to "social.jsonl".</summary>
public sealed class DesktopSocialSdk(string dataDirectory) : ISocialSdk
{
    public const string LogFileName = "social.jsonl";

    public JsonLinesLog Output { get; } = new(Path.Combine(dataDirectory, LogFileName));

    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        IsInitialized = true;
        Output.Write("init");
        onInitComplete();
    }

    public void SetDataProcessingOptions(string[] options) =>
        Output.Write("setDataProcessingOptions", new JObject { ["options"] = new JArray(options) });

    public void SetAdvertiserTrackingEnabled(bool enabled) =>
        Output.Write("setAdvertiserTrackingEnabled", new JObject { ["enabled"] = enabled });

    public void ActivateApp() => Output.Write("activateApp");
}
