using Curbside.Engine.UI;
using PlatformSdks.Purchasing;
using PlatformSdks.Purchasing.Simulated;
using Zyrnex.Tests.ZyrnexGM.Reporting;
using ZyrnexGM;
using ZyrnexGMPurchase;

namespace Zyrnex.Tests.ZyrnexGMPurchase;

/// <summary>
/// A registered client with the purchase controller over the simulated store, whose unconfirmed purchases live
/// in a temporary file that survives <see cref="RestartGame"/>. Records the controller's events as short texts.
/// </summary>
public class PurchaseFixture : ReportingFixture
{
    public const string NoAds = "com.curbside.noads";
    public const string Skin = "com.curbside.skin_catto";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "curbside-purchase-" + Guid.NewGuid().ToString("N"));

    public string PendingFile => Path.Combine(_folder, "pending-purchases.json");

    public SimulatedStore Store { get; private set; } = null!;

    public ZyrGMPurchaseController Purchases { get; private set; } = null!;

    public List<string> Events { get; } = [];

    /// <summary>Successful purchases: what the game would grant.</summary>
    public List<LocalProduct> Grants { get; } = [];

    public int ValidationsFinished { get; private set; }

    /// <summary>Registers, places the store and the controller, and runs until the store has its products.</summary>
    public void StartGame(GMPurchaseSimulationMode simulation = GMPurchaseSimulationMode.None)
    {
        RegisterAndStart();
        // One store for the test: a start sets it up afresh from its file, as a new process would.
        Store = (SimulatedStore)World.GetService<IPurchasingModule>(world => new SimulatedStore(world, PendingFile));
        Store.SetListing(NoAds, "No Ads", 3.99m);
        Store.SetListing(Skin, "Catto", 1.99m);
        Store.Pending = false;
        Store.DeliveryDelaySeconds = 0;
        Listen();
        var go = World.CreateObject("ZyrGMPurchaseController");
        Purchases = (ZyrGMPurchaseController)go.AddComponent(new ZyrGMPurchaseController
        {
            SimulationMode = simulation,
            GMPurchaseProducts =
            [
                new GMPurchaseProduct { Id = NoAds, Type = ProductType.NonConsumable, DefaultPrice = "$3.99", IsNoAds = true },
                new GMPurchaseProduct { Id = Skin, Type = ProductType.NonConsumable, DefaultPrice = "$1.99" },
            ],
        });
        Advance(0.1);
        Assert.True(ZyrGMPurchaseController.IsInitialized);
    }

    /// <summary>Ends the process without warning (nothing is confirmed on the way out) and starts the game again.</summary>
    public void RestartGame()
    {
        Restart();
        Events.Clear();
        Grants.Clear();
        ValidationsFinished = 0;
        StartGame();
    }

    /// <summary>Plays fixed frames; a validation on its way to the backend is waited for without time passing.</summary>
    public void Advance(double seconds)
    {
        var frames = Math.Max(1, (int)Math.Round(seconds / Delta));
        for (var i = 0; i < frames; i++)
        {
            World.Step(Delta);
            if (Reporting.IsPaymentInProgress) Until(() => !Reporting.IsPaymentInProgress);
        }
    }

    /// <summary>Presses one of the purchase dialog's buttons as the player would.</summary>
    public void Press(PurchaseDialogChoice choice)
    {
        var dialog = Store.OpenDialog ?? throw new InvalidOperationException("No purchase dialog is open.");
        var button = choice switch
        {
            PurchaseDialogChoice.Buy => dialog.BuyButton,
            PurchaseDialogChoice.Cancel => dialog.CancelButton,
            _ => dialog.DeclineButton,
        };
        UiInputScript.Tap(World, button);
    }

    public IEnumerable<RecordedRequestView> Payments =>
        Backend.RequestsTo("/tracker/payment").Select(r => new RecordedRequestView(r["userInitiated"], r["receipt"]));

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(_folder, true); }
        catch (DirectoryNotFoundException) { }
    }

    private void Listen()
    {
        ZyrGMPurchaseController.PurchaseItemStarted += p => Events.Add("started " + p.Id);
        ZyrGMPurchaseController.PurchaseItemSuccessful += (p, user) =>
        {
            Grants.Add(p);
            Events.Add("granted " + p.GMPurchaseProduct.Id + (user ? " to player" : " later"));
        };
        ZyrGMPurchaseController.PurchaseItemFailed += (p, reason, user) => Events.Add("failed " + p?.Id + " " + reason + (user ? " to player" : " later"));
        ZyrGMPurchaseController.PurchaseFlowEnded += (p, ok) => Events.Add("ended " + p.Id + (ok ? " ok" : " failed"));
        ZyrGMPurchaseController.ValidationFinished += () => ValidationsFinished++;
    }
}

public readonly record struct RecordedRequestView(string? UserInitiated, string? Receipt);
