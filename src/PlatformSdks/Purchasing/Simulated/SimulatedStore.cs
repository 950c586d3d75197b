using Curbside.Engine.Sessions;
using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.Logging;
using Newtonsoft.Json.Linq;

namespace PlatformSdks.Purchasing.Simulated;

/// <summary>
/// A store for the desktop: the player pays in a dialog in the window, receipts are JSON text, and every purchase
/// the game has not confirmed stays in a file (in the data folder) and is delivered again at the next start. All
/// answers come on a later frame, as a real store's do.
/// <para>
/// Knobs for tests and local play: <see cref="FailureReason"/> answers every purchase with that failure without a
/// dialog; <see cref="Pending"/> takes the payment but leaves it waiting until the next start;
/// <see cref="DeliveryDelaySeconds"/> holds a paid purchase back before delivering it.
/// </para>
/// </summary>
public sealed class SimulatedStore : IPurchasingModule, IStoreController, IExtensionProvider
{
    public const string StoreName = "SimulatedStore";

    private readonly World _world;
    private readonly PendingTransactionFile _file;
    private readonly Dictionary<string, (string Title, decimal Price)> _listings = new(StringComparer.Ordinal);
    private List<StoredTransaction> _unconfirmed = [];
    private IStoreListener? _listener;
    private ProductCollection? _products;

    public SimulatedStore(World world, string pendingFilePath)
    {
        _world = world;
        _file = new PendingTransactionFile(pendingFilePath);
    }

    /// <summary>Answer every purchase with this failure, without a dialog.</summary>
    public PurchaseFailureReason? FailureReason { get; set; }

    /// <summary>Paid purchases wait (reported as an existing pending purchase) and are delivered at the next start.</summary>
    public bool Pending { get; set; }

    /// <summary>Seconds of real time between paying and the delivery.</summary>
    public float DeliveryDelaySeconds { get; set; }

    /// <summary>The currency of every price.</summary>
    public string CurrencyCode { get; set; } = "USD";

    /// <summary>The purchase dialog on screen, if any.</summary>
    public PurchaseDialog? OpenDialog { get; private set; }

    public bool IsInitialized => _products != null;

    /// <summary>Paid purchases not yet confirmed, as stored.</summary>
    public IReadOnlyList<StoredTransaction> Unconfirmed => _unconfirmed;

    /// <summary>How the store lists a product: its title and price. Unlisted products cost 0.99.</summary>
    public void SetListing(string productId, string title, decimal price) => _listings[productId] = (title, price);

    // ---------------------------------------------------------------- module

    public void Initialize(IStoreListener listener, ConfigurationBuilder configuration)
    {
        _listener = listener;
        _products = null;
        OpenDialog = null;
        var definitions = configuration.Products.ToArray();
        Host.Later(0, () =>
        {
            if (definitions.Length == 0)
            {
                listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable, "No products were configured.");
                return;
            }
            var products = new List<Product>(definitions.Length);
            foreach (var definition in definitions) products.Add(new Product(definition, MetadataOf(definition.Id)));
            _products = new ProductCollection(products);
            _unconfirmed = _file.Load();
            listener.OnInitialized(this, this);
            // Purchases paid in an earlier run and never confirmed come again, oldest first.
            foreach (var stored in _unconfirmed.ToArray()) Deliver(stored);
        });
    }

    // ---------------------------------------------------------------- controller

    public ProductCollection Products => _products ?? new ProductCollection([]);

    public void InitiatePurchase(Product product)
    {
        var listener = _listener;
        if (listener == null) return;
        var known = _products?.WithID(product.Definition.Id);
        if (known == null || !known.AvailableToPurchase)
        {
            Host.Later(0, () => listener.OnPurchaseFailed(product, PurchaseFailureReason.ProductUnavailable));
            return;
        }
        if (OpenDialog != null)
        {
            Host.Later(0, () => listener.OnPurchaseFailed(known, PurchaseFailureReason.ExistingPurchasePending));
            return;
        }
        if (FailureReason is { } reason)
        {
            Host.Later(0, () => listener.OnPurchaseFailed(known, reason));
            return;
        }
        OpenDialog = PurchaseDialog.Show(_world, known, choice =>
        {
            OpenDialog = null;
            switch (choice)
            {
                case PurchaseDialogChoice.Buy: Pay(known); break;
                case PurchaseDialogChoice.Cancel: listener.OnPurchaseFailed(known, PurchaseFailureReason.UserCancelled); break;
                default: listener.OnPurchaseFailed(known, PurchaseFailureReason.PaymentDeclined); break;
            }
        });
    }

    public void ConfirmPendingPurchase(Product product)
    {
        if (product.TransactionId == null) return;
        if (_unconfirmed.RemoveAll(t => t.TransactionId == product.TransactionId) > 0) TrySave();
    }

    private bool TrySave()
    {
        try
        {
            _file.Save(_unconfirmed);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("The simulated store could not keep its unconfirmed purchases: " + e.Message);
            return false;
        }
    }

    // ---------------------------------------------------------------- extensions

    /// <summary>This store has no store-specific extras.</summary>
    public T? GetExtension<T>() where T : class => null;

    // ---------------------------------------------------------------- purchases

    private void Pay(Product product)
    {
        var transactionId = "sim-" + Session.Current.Random.NextGuid().ToString("N");
        var stored = new StoredTransaction { TransactionId = transactionId, ProductId = product.Definition.Id, Receipt = Receipt(transactionId, product) };
        // Kept before anything else happens: from here on the player has paid. A purchase that could not be
        // kept is not taken, as it would be lost with the next crash.
        _unconfirmed.Add(stored);
        if (!TrySave())
        {
            _unconfirmed.Remove(stored);
            _listener?.OnPurchaseFailed(product, PurchaseFailureReason.PurchasingUnavailable);
            return;
        }
        if (Pending)
        {
            _listener?.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending);
            return;
        }
        Host.Later(DeliveryDelaySeconds, () => Deliver(stored));
    }

    private void Deliver(StoredTransaction stored)
    {
        var product = _products?.WithID(stored.ProductId);
        if (product == null || _listener == null || !_unconfirmed.Contains(stored)) return;
        var delivered = product.WithPurchase(stored.TransactionId, stored.Receipt);
        if (_listener.ProcessPurchase(new PurchaseEventArgs(delivered)) == PurchaseProcessingResult.Complete)
            ConfirmPendingPurchase(delivered);
    }

    private static string Receipt(string transactionId, Product product) => new JObject
    {
        ["Store"] = StoreName,
        ["TransactionID"] = transactionId,
        ["ProductID"] = product.Definition.Id,
        ["Payload"] = "simulated:" + transactionId,
    }.ToString(Newtonsoft.Json.Formatting.None);

    private ProductMetadata MetadataOf(string id)
    {
        var (title, price) = _listings.TryGetValue(id, out var listing) ? listing : (id, 0.99m);
        var text = "$" + price.ToString("0.00", CultureInfo.InvariantCulture);
        if (CurrencyCode != "USD") text = price.ToString("0.00", CultureInfo.InvariantCulture) + " " + CurrencyCode;
        return new ProductMetadata(price, CurrencyCode, text, title);
    }

    private SimulatedPlatformHost Host => SimulatedPlatformHost.Of(_world);
}
