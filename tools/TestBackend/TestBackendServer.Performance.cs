namespace Curbside.TestBackend;

/// <summary>One performance report ("/performance"): the quality setting a device settled on and its frame rates.</summary>
public sealed record ReceivedPerformanceReport(long? PlayerId, string DeviceModel, string DeviceOs, int QualitySetting, int InitialFps,
    int FinalFps);

// The live tuner's performance reports: kept in the order received, for the player whose session token sent them.
public sealed partial class TestBackendServer
{
    private readonly List<ReceivedPerformanceReport> _performanceReports = [];

    public IReadOnlyList<ReceivedPerformanceReport> PerformanceReports
    {
        get { lock (_performanceReports) return _performanceReports.ToArray(); }
    }

    partial void AddPerformanceRoutes() => _trackerRoutes["/performance"] = fields =>
    {
        if (!Authorised(fields, out var player)) return Refused(3);
        if (ServerReturnCode is not (0 or "0")) return Reply();
        var report = new ReceivedPerformanceReport(player?.PlayerId, Field(fields, "deviceModel") ?? "", Field(fields, "deviceOs") ?? "",
            Int(fields, "qualitySetting"), Int(fields, "initialFps"), Int(fields, "finalFps"));
        lock (_performanceReports) _performanceReports.Add(report);
        return Reply();
    };
}
