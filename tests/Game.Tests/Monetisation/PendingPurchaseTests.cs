/*
 * Runs a whole purchase against a local test backend, from start-up to the final grant. The
 * constructor and Dispose swap static services (preferences, reachability, ping probe, backend
 * settings) and put them back or reset them, because they are shared by the whole process. The
 * test itself advances the world through Until, which calls Frame, so game time moves only while
 * the test waits for something. The backend's PaymentValidation is switched from Down to Ok
 * halfway, which turns the pending purchase into a granted one.
 */
using Curbside.Engine;
using Curbside.Engine.Network;
using Curbside.Engine.Preferences;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.ZyrnexTemplates.Purchase;
using Curbside.TestBackend;
using PlatformSdks.Purchasing;
using PlatformSdks.Purchasing.Simulated;
using ZyrnexCoroutine;
using ZyrnexGM;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;
using ZyrnexUtils;

namespace Curbside.Game.Tests.Monetisation;

/// <summary>
/// The game as the executable composes it, registered with the loopback backend, buying No Ads in the simulated
/// store while the backend's payment endpoint does not answer.
/// </summary>
public sealed class PendingPurchaseTests : IDisposable
{
    private const double Delta = 1.0 / 60;
    private static readonly TimeSpan ReplyWait = TimeSpan.FromMilliseconds(20);

    private readonly string _dataDir = Directory.CreateTempSubdirectory("curbside-pending-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the store that was in
    /// place before the test's own replaced it.
    /// </summary>
    private readonly IPreferenceStore _previousStore = Prefs.Store;
    private readonly INetworkReachability _previousReachability = InternetConnectionController.Reachability;
    private readonly IPingProbe _previousPingProbe = InternetConnectionController.PingProbe;
    private readonly TestBackendServer _backend = new();
    private World _world = null!;

    public PendingPurchaseTests()
    {
        Prefs.Store = new InMemoryPreferenceStore();
    }

    public void Dispose()
    {
        _backend.Dispose();
        InternetConnectionController.Reachability = _previousReachability;
        InternetConnectionController.PingProbe = _previousPingProbe;
        Prefs.Store = _previousStore;
        ZyrGmBackendSettings.Current = new ZyrGmBackendSettings();
        PurchaseController.Instance = null;
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }

    // A frame; while a request is on its way to the loopback backend the world first waits a little for its
    // reply, so game time does not run ahead of a busy machine.
    private void Frame()
    {
        // A reply is posted to the main thread's queue, so the wait ends as soon as that queue has
        // work, or after 20 ms at the latest. Without a pending request a frame costs no waiting.
        if (ZyrGm.IsRegistrationRequestPending || ZyrGm.Reporting is { IsPaymentInProgress: true })
            SpinWait.SpinUntil(() => !_world.MainThread.IsEmpty, ReplyWait);
        _world.Step(Delta);
    }

    /// <summary>
    /// Steps at most seconds / Delta frames, so 5 seconds are 300 frames, and checks the condition
    /// before each one. The last check covers what the final frame brought about.
    /// </summary>
    private bool Until(Func<bool> done, double seconds)
    {
        for (var i = 0; i < seconds / Delta; i++)
        {
            if (done()) return true;
            Frame();
        }
        return done();
    }

    private static string? ActiveOverlay => Nav.Overlay?.ActiveView?.ContentType;

    [Fact]
    public void A_paid_purchase_without_an_answer_is_shown_pending_and_its_grant_is_shown_when_it_comes()
    {
        _backend.PaymentValidation = PaymentValidation.Down;
        _backend.Start();
        File.WriteAllText(Path.Combine(_dataDir, ZyrGmBackendSettings.FileName),
            "{\"baseUrl\":\"" + _backend.BaseUrl + "\",\"gameId\":1,\"secretKey\":\"" + _backend.SecretKey +
            "\",\"constantSecretKey\":\"" + _backend.ConstantSecretKey + "\"}");
        // The settings file has to be written first, and it needs the address of the started
        // backend. Loading it before the world is composed makes the game register with that
        // backend.
        ZyrGmBackendSettings.LoadInstallation(_dataDir);
        Startup.ConfigureServices();
        _world = Startup.CreateWorld(Path.Combine(AppContext.BaseDirectory, "assets"));
        SimulatedPlatform.Install(_world, _dataDir);
        MonetisationComposition.Install(_world);
        Startup.LoadFirstScene(_world, GameEntry.MainScene);
        // The purchase can start only when the glue and the store controller exist and the game
        // has reached its main panel.
        Assert.True(Until(() => PurchaseController.Instance != null && ZyrnexGMPurchase.ZyrGMPurchaseController.IsInitialized
                                && Nav.Panel!.CompareActiveContentType(GameContentTypes.InGamePanel), 30));
        var store = (SimulatedStore)_world.FindService<IPurchasingModule>()!;

        PurchaseController.Instance!.OnNoAdsPurchaseClicked();
        Assert.True(Until(() => store.OpenDialog != null, 5));
        store.OpenDialog!.BuyButton.Press();
        Assert.True(Until(() => ActiveOverlay != CommonContentTypes.LoadingOverlay, 10), "the loading overlay goes");
        // A condition that is never true just runs about 30 frames, time for the next overlay to
        // open after the loading one.
        Until(() => false, 0.5);
        Assert.Equal(PurchaseContentTypes.PurchasePendingOverlay, ActiveOverlay);
        // The store has taken the purchase, but without the backend's answer nothing is granted.
        Assert.False(PlayerData.Instance.NoAdsPurchased);

        Nav.Overlay!.Close();
        _backend.PaymentValidation = PaymentValidation.Ok;
        // Nothing is pressed again here; the grant has to come from the game's own retry within 20
        // seconds.
        Assert.True(Until(() => PlayerData.Instance.NoAdsPurchased, 20), "granted on the retry");
        Until(() => false, 0.5);
        Assert.Equal(PurchaseContentTypes.PurchaseSuccessOverlay, ActiveOverlay);
    }
}
