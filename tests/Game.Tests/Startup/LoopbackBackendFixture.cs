using Curbside.Engine.Network;
using Curbside.Engine.Preferences;
using Curbside.TestBackend;
using ZyrnexGM;
using ZyrnexUtils;

namespace Curbside.Game.Tests.GameStart;

/// <summary>
/// A run composed as the executable composes it, against the loopback backend in a data folder of its own; what the
/// run changes of the connection settings is put back afterwards.
/// </summary>
public abstract class LoopbackBackendFixture : IDisposable
{
    protected const double Delta = 1.0 / 60;

    protected readonly string DataDir;
    protected readonly TestBackendServer Backend = new();
    private readonly IPreferenceStore _previousStore = Prefs.Store;
    private readonly INetworkReachability _previousReachability = InternetConnectionController.Reachability;
    private readonly IPingProbe _previousPingProbe = InternetConnectionController.PingProbe;
    private readonly string? _previousPingAddress = InternetConnectionController.PingAddress;

    protected LoopbackBackendFixture(string folderPrefix) =>
        DataDir = Directory.CreateTempSubdirectory(folderPrefix).FullName;

    /// <summary>Starts the backend and writes its settings into the data folder, as an installation would hold them.</summary>
    protected void StartBackendAndWriteSettings()
    {
        Backend.Start();
        File.WriteAllText(Path.Combine(DataDir, ZyrGmBackendSettings.FileName),
            "{\"baseUrl\":\"" + Backend.BaseUrl + "\",\"gameId\":1,\"secretKey\":\"" + Backend.SecretKey +
            "\",\"constantSecretKey\":\"" + Backend.ConstantSecretKey + "\"}");
    }

    public virtual void Dispose()
    {
        Backend.Dispose();
        InternetConnectionController.Reachability = _previousReachability;
        InternetConnectionController.PingProbe = _previousPingProbe;
        InternetConnectionController.PingAddress = _previousPingAddress;
        Prefs.Store = _previousStore;
        ZyrGmBackendSettings.Current = new ZyrGmBackendSettings();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
