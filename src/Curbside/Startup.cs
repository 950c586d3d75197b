using Curbside.Engine;
using Curbside.Engine.Logging;
using Curbside.Engine.Network;
using Curbside.Engine.Raylib.Network;

namespace Curbside
{
    /// <summary>The composition of the game's world and of the service layer's desktop side.</summary>
    public static class Startup
    {
        /// <summary>
        /// Wires the service layer to this desktop: the connectivity monitor's reachability and ping probe, and the
        /// opener of the store page. Call after the backend settings are loaded.
        /// </summary>
        public static void ConfigureServices()
        {
            ZyrnexUtils.InternetConnectionController.Reachability = new BackendReachability(new DesktopNetworkReachability());
            ZyrnexUtils.InternetConnectionController.PingProbe = new IcmpPingProbe();
            // The probe goes to the backend the installation names, and nowhere without one.
            ZyrnexUtils.InternetConnectionController.PingAddress = BackendHost();
            ZyrnexGM.ZyrGm.UrlOpener = OpenInBrowser;
        }

        /// <summary>A world with every scene and the assets, hosting the service layer's routines and singletons.</summary>
        public static World CreateWorld(string assetFolder)
        {
            var world = new World();
            ZyrnexCoroutine.CoroutineController.Attach(world);
            world.Resources.AddAssetFolder(assetFolder);
            SceneCatalog.RegisterAll(world);
            return world;
        }

        /// <summary>
        /// Loads the first scene; then the services that wait for it create their remote variables and the social
        /// SDK's bridge starts.
        /// </summary>
        public static void LoadFirstScene(World world, string scene)
        {
            world.LoadScene(scene);
            ZyrnexGM.ZyrGmIDFAController.Initialize();
            ZyrnexRateUs.ZyrRateUsController.Initialize();
            ZyrnexSocial.ZyrSocialSdkController.Initialize();
        }

        private static string? BackendHost() =>
            ZyrnexGM.ZyrGmBackendSettings.NormalizeBaseUrl(ZyrnexGM.ZyrGmBackendSettings.Current.BaseUrl) is { } url &&
            Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.IdnHost : null;

        // The store page opens in the player's browser; only web addresses are handed to the shell.
        private static void OpenInBrowser(string url)
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            {
                EngineLog.Error("Only web pages can be opened from the game.");
                return;
            }
            try
            {
                System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true })?.Dispose();
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
            {
                EngineLog.Error("The store page could not be opened: " + e.Message);
            }
        }
    }

    /// <summary>
    /// The desktop's reachability, except that a backend on this machine (a loopback address, as in local play and
    /// tests) is always reachable: no network interface is needed to talk to it.
    /// </summary>
    public sealed class BackendReachability(INetworkReachability desktop) : INetworkReachability
    {
        // The backend settings are loaded before the services are wired and stay for the run.
        private readonly bool _backendIsLocal =
            ZyrnexGM.ZyrGmBackendSettings.Current.BaseUrl is { } url && Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsLoopback;

        public NetworkReachability Reachability => _backendIsLocal ? NetworkReachability.ReachableViaLocalAreaNetwork : desktop.Reachability;
    }
}
