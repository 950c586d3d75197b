using Curbside.Engine.Sessions;
using System.Collections;
using System.Globalization;
using Curbside.Engine.Preferences;
using Curbside.Engine.Routines;
using PlatformSdks.Purchasing;
using ZyrnexCoroutine;
using ZyrnexGM;
using ZyrnexLog;
using ZyrnexUtils;

namespace ZyrnexGMPurchase;

/// <summary>
/// The game's in-app purchases: registers the catalogue with the store, starts purchases, has every delivered
/// purchase validated by the backend, tells the game the outcome through static events, and confirms an
/// accepted purchase at the store only once the game's grant has been written to the preference store.
/// <para>
/// A delivered purchase stays unconfirmed at the store until the backend has accepted its receipt: a validation
/// that got no answer is tried again after 10 s, one the backend refused is delivered again at the next start.
/// Every purchase flow that raised <see cref="PurchaseItemStarted"/> ends with exactly one
/// <see cref="PurchaseFlowEnded"/>, whatever happened, so a screen waiting on it always closes.
/// </para>
/// </summary>
public sealed class ZyrGMPurchaseController : SingletonBehaviour<ZyrGMPurchaseController>, IStoreListener
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public Action<GMPurchaseProduct>? PurchaseItemStarted;
        public Action<LocalProduct, bool>? PurchaseItemSuccessful;
        public Action<GMPurchaseProduct?, PurchaseFailureReason, bool>? PurchaseItemFailed;
        public Action<LocalProduct>? PurchaseItemPending;
        public Action<GMPurchaseProduct, bool>? PurchaseFlowEnded;
        public Action? RestorationStarted;
        public Action? RestorationFinished;
        public Action? ValidationStarted;
        public Action? ValidationFinished;
        public Action? StoreProductsListReceived;
        public Action<InitializationFailureReason>? StoreProductsListReceiveFailed;
        public IStoreController? StoreController;
        public IExtensionProvider? ExtensionProvider;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    private static State S => Shared.Value;

    private const float ValidationLoopSeconds = 1f;
    private const float SimulatedAnswerSeconds = 2f;

    // Shared by every instance: the store is set up once per process.

    public static event Action<GMPurchaseProduct>? PurchaseItemStarted
    {
        add => S.PurchaseItemStarted += value;
        remove => S.PurchaseItemStarted -= value;
    }
    public static event Action<LocalProduct, bool>? PurchaseItemSuccessful
    {
        add => S.PurchaseItemSuccessful += value;
        remove => S.PurchaseItemSuccessful -= value;
    }
    public static event Action<GMPurchaseProduct?, PurchaseFailureReason, bool>? PurchaseItemFailed
    {
        add => S.PurchaseItemFailed += value;
        remove => S.PurchaseItemFailed -= value;
    }

    /// <summary>
    /// The player's paid purchase got no answer from the validation: it is asked about again and granted when
    /// accepted (that success carries <see cref="LocalProduct.ToldPending"/>). Raised before the flow ends.
    /// </summary>
    public static event Action<LocalProduct>? PurchaseItemPending
    {
        add => S.PurchaseItemPending += value;
        remove => S.PurchaseItemPending -= value;
    }

    /// <summary>The purchase flow the player started (with <see cref="PurchaseItemStarted"/>) is over: product, succeeded.</summary>
    public static event Action<GMPurchaseProduct, bool>? PurchaseFlowEnded
    {
        add => S.PurchaseFlowEnded += value;
        remove => S.PurchaseFlowEnded -= value;
    }

    public static event Action? RestorationStarted
    {
        add => S.RestorationStarted += value;
        remove => S.RestorationStarted -= value;
    }
    public static event Action? RestorationFinished
    {
        add => S.RestorationFinished += value;
        remove => S.RestorationFinished -= value;
    }
    public static event Action? ValidationStarted
    {
        add => S.ValidationStarted += value;
        remove => S.ValidationStarted -= value;
    }
    public static event Action? ValidationFinished
    {
        add => S.ValidationFinished += value;
        remove => S.ValidationFinished -= value;
    }
    public static event Action? StoreProductsListReceived
    {
        add => S.StoreProductsListReceived += value;
        remove => S.StoreProductsListReceived -= value;
    }
    public static event Action<InitializationFailureReason>? StoreProductsListReceiveFailed
    {
        add => S.StoreProductsListReceiveFailed += value;
        remove => S.StoreProductsListReceiveFailed -= value;
    }

    private List<Product>? _storeProductsList;
    private bool _isPurchasing;
    private Queue<LocalProduct> _waitingPurchaseProductsQueue = new();
    private LocalProduct? _currentProduct;
    private GMPurchaseProduct? _tempInappProduct;
    private string? _productId;
    private string? _productName;
    private bool _isValidationInProgress;
    private bool _isRestoreInProgress;
    private bool _userInitiated;

    // The flow the player is waiting on; its end is told once.
    private GMPurchaseProduct? _playerFlow;

    internal readonly ZyrLog Log = new("ZyrGMPurchaseController", DebugLevels.Debug);

    /// <summary>The catalogue, in the order the products are registered with the store.</summary>
    public List<GMPurchaseProduct> GMPurchaseProducts { get; set; } = [];

    public GMPurchaseSimulationMode SimulationMode { get; set; }

    public static bool IsInitialized => S.StoreController != null && S.ExtensionProvider != null;

    /// <summary>The id given to the last purchase, then that of each product taken for validation.</summary>
    internal string? ProductId => _productId;

    // ---------------------------------------------------------------- start-up

    protected override void OnAwake()
    {
        World.DontDestroyOnLoad(GameObject);
        if (IsInitialized) return;
        InternetConnectionController.DoAfterConnectionAvailable(InitializeBuilder);
    }

    private void InitializeBuilder()
    {
        if (IsDestroyed) return;
        // The platform's standard store is a service of the world, set up by the composition root.
        var module = World.FindService<IPurchasingModule>();
        if (module == null)
        {
            Log.Error("There is no store on this platform; purchases are unavailable.", "InitializeBuilder");
            return;
        }
        var builder = ConfigurationBuilder.Instance(module);
        foreach (var product in GMPurchaseProducts) builder.AddProduct(product.Id, product.Type);
        ZyrGm.DoAfterInitialized(() =>
        {
            if (!IsDestroyed) builder.Module.Initialize(this, builder);
        });
    }

    public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
    {
        _isValidationInProgress = false;
        _waitingPurchaseProductsQueue = new Queue<LocalProduct>();
        S.StoreController = controller;
        _storeProductsList = [.. controller.Products.All];
        S.ExtensionProvider = extensions;
        CoroutineController.StartCoroutine(ValidationLoop());
        S.StoreProductsListReceived?.Invoke();
    }

    public void OnInitializeFailed(InitializationFailureReason error, string? message) => S.StoreProductsListReceiveFailed?.Invoke(error);

    public void OnInitializeFailed(InitializationFailureReason error) { }

    // ---------------------------------------------------------------- buying

    /// <summary>Starts a purchase; ignored while the player's previous one has not had its outcome yet.</summary>
    public void BuyItem(string productId, string productName)
    {
        // One flow at a time, up to its validation's answer, so each outcome reaches the flow it belongs to.
        if (_isPurchasing || _playerFlow != null) return;
        _userInitiated = true;
        _productId = productId;
        _productName = productName;

        if (_storeProductsList == null || !_storeProductsList.Exists(p => p.Definition.Id == productId))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Product Type ({0}) does not exist in IapProducts", productId), "BuyItem");
            return;
        }
        var entry = GetGMPurchaseProduct(productId);
        if (entry == null)
        {
            Log.Error("Product " + productId + " is missing from the catalogue; add it to the purchase controller's scene object.", "BuyItem");
            return;
        }
        _tempInappProduct = entry;
        if (SimulationMode != GMPurchaseSimulationMode.None) SimulatePurchase(entry);
        else BuyProductWithId(entry.Id);
    }

    private void BuyProductWithId(string productId)
    {
        var product = S.StoreController?.Products.WithID(productId);
        if (IsInitialized && product is { AvailableToPurchase: true })
        {
            _isPurchasing = true;
            // Told before the store is asked, so no answer of the store can come before it.
            StartPlayerFlow(_tempInappProduct!);
            S.StoreController!.InitiatePurchase(product);
            return;
        }
        _userInitiated = false;
        ReportFailure(_tempInappProduct, IsInitialized ? PurchaseFailureReason.ProductUnavailable : PurchaseFailureReason.PurchasingUnavailable, false);
    }

    private void SimulatePurchase(GMPurchaseProduct entry)
    {
        StartPlayerFlow(entry);
        var product = LocalProduct.From(S.StoreController?.Products.WithID(entry.Id), entry, _userInitiated);
        product.AwaitsPlayer = true;
        _currentProduct = product;
        var mode = SimulationMode;
        CoroutineController.DoAfterGivenTime(SimulatedAnswerSeconds, () =>
        {
            if (IsDestroyed) return;
            if (mode == GMPurchaseSimulationMode.Failed) ReportFailure(entry, PurchaseFailureReason.PaymentDeclined, TakePlayerFlag(product));
            else ReportSuccess(product);
        });
    }

    private void StartPlayerFlow(GMPurchaseProduct entry)
    {
        _playerFlow = entry;
        S.PurchaseItemStarted?.Invoke(entry);
    }

    // ---------------------------------------------------------------- deliveries

    public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchaseEvent)
    {
        if (!IsInitialized)
        {
            CoroutineController.DoAfterCondition(() => IsInitialized, () => ProcessPurchase(purchaseEvent));
            return PurchaseProcessingResult.Pending;
        }

        var storeProduct = purchaseEvent.PurchasedProduct;
        var id = storeProduct.Definition.Id;
        // The player's own purchase is the one in flight for that product; anything else is a re-delivery.
        var startedByPlayer = _isPurchasing && _tempInappProduct?.Id == id;
        if (startedByPlayer) _isPurchasing = false;

        var entry = GetGMPurchaseProduct(id);
        if (entry == null)
        {
            Log.Error("Product does NOT exist in IapProducts. Probably a deleted product trying to restore!", "ProcessPurchase");
            return PurchaseProcessingResult.Complete;
        }
        if (!storeProduct.HasReceipt || !storeProduct.AvailableToPurchase)
        {
            ReportFailure(entry, PurchaseFailureReason.ProductUnavailable, startedByPlayer);
            return PurchaseProcessingResult.Complete;
        }
        // A transaction delivered again while it still waits here is the same purchase.
        if (IsWaiting(storeProduct.TransactionId)) return PurchaseProcessingResult.Pending;

        _waitingPurchaseProductsQueue.Enqueue(LocalProduct.From(storeProduct, entry, startedByPlayer));
        // Completed at the store only once the backend has accepted the receipt, whoever started it.
        return PurchaseProcessingResult.Pending;
    }

    public void OnPurchaseFailed(Product product, PurchaseFailureReason failureReason)
    {
        var forPlayer = _isPurchasing;
        _isPurchasing = false;
        ReportFailure(GetGMPurchaseProduct(product.Definition.Id) ?? _tempInappProduct, failureReason, forPlayer);
    }

    private bool IsWaiting(string? transactionId)
    {
        if (transactionId == null) return false;
        if (_currentProduct?.TransactionId == transactionId) return true;
        foreach (var waiting in _waitingPurchaseProductsQueue)
            if (waiting.TransactionId == transactionId) return true;
        return false;
    }

    // ---------------------------------------------------------------- validation

    private IEnumerator ValidationLoop()
    {
        var wait = new WaitForSecondsRealtime(ValidationLoopSeconds);
        while (!IsDestroyed)
        {
            if (ZyrGm.Reporting is { IsPaymentInProgress: false } && !_isValidationInProgress && _waitingPurchaseProductsQueue.Count > 0)
                ValidateProduct(ZyrGm.Reporting);
            yield return wait;
        }
    }

    private void ValidateProduct(ZyrGmReporting reporting)
    {
        _isValidationInProgress = true;
        var product = _waitingPurchaseProductsQueue.Dequeue();
        _currentProduct = product;
        _productId = product.GMPurchaseProduct.Id;
        S.ValidationStarted?.Invoke();
        reporting.Payment(product.GMPurchaseProduct.Type == ProductType.Subscription, product.Receipt, product.AwaitsPlayer,
            product.Metadata?.LocalizedPrice, product.Metadata?.IsoCurrencyCode, _productName,
            (success, reply) => OnPurchaseValidationCompleted(product, success, reply));
    }

    private void OnPurchaseValidationCompleted(LocalProduct product, bool success, Dictionary<string, object?>? reply)
    {
        if (IsDestroyed) return;
        _productName = null;
        if (success)
        {
            // Grant, store, confirm: killed before the confirmation, the store delivers the purchase again (the
            // game's grants ignore a second delivery); killed after it, the grant is already in the saved file.
            ReportSuccess(product);
            Prefs.Save();
            ConfirmPendingTransaction(product);
        }
        else
        {
            Log.Error("Validation is FAILED. CurrentProduct: " + product.TransactionId, "OnPurchaseValidationCompleted");
            // Not confirmed: the store keeps the purchase. Without an answer it is asked about again shortly; a
            // refused receipt comes back with the store's next delivery.
            if (reply == null && product.AwaitsPlayer)
            {
                product.ToldPending = true;
                S.PurchaseItemPending?.Invoke(product);
            }
            ReportFailure(product.GMPurchaseProduct, PurchaseFailureReason.SignatureInvalid, TakePlayerFlag(product));
            if (reply == null) CoroutineController.DoAfterGivenTime(ZyrGm.RetryIntervalInSeconds, () => Requeue(product));
            _currentProduct = null;
        }
        _isValidationInProgress = false;
    }

    private void Requeue(LocalProduct product)
    {
        if (IsDestroyed || IsWaiting(product.TransactionId)) return;
        _waitingPurchaseProductsQueue.Enqueue(product);
    }

    private void ConfirmPendingTransaction(LocalProduct product)
    {
        _isValidationInProgress = false;
        if (IsInitialized && product.StoreProduct is { HasReceipt: true } storeProduct) S.StoreController!.ConfirmPendingPurchase(storeProduct);
    }

    // ---------------------------------------------------------------- outcomes

    private void ReportSuccess(LocalProduct product)
    {
        var userInitiated = TakePlayerFlag(product);
        if (_waitingPurchaseProductsQueue.Count == 0) S.ValidationFinished?.Invoke();
        S.PurchaseItemSuccessful?.Invoke(product, userInitiated);
        if (ReferenceEquals(_currentProduct, product)) _currentProduct = null;
        if (userInitiated) EndPlayerFlow(true);
    }

    private void ReportFailure(GMPurchaseProduct? entry, PurchaseFailureReason reason, bool userInitiated)
    {
        if (_waitingPurchaseProductsQueue.Count == 0) S.ValidationFinished?.Invoke();
        S.PurchaseItemFailed?.Invoke(entry, reason, userInitiated);
        if (userInitiated) EndPlayerFlow(false);
    }

    // The player hears of a product's outcome once; retries after that are background work.
    private bool TakePlayerFlag(LocalProduct product)
    {
        var awaited = product.AwaitsPlayer;
        product.AwaitsPlayer = false;
        return awaited;
    }

    private void EndPlayerFlow(bool succeeded)
    {
        _userInitiated = false;
        var flow = _playerFlow;
        if (flow == null) return;
        _playerFlow = null;
        S.PurchaseFlowEnded?.Invoke(flow, succeeded);
    }

    // ---------------------------------------------------------------- look-ups

    public GMPurchaseProduct? GetGMPurchaseProduct(string productId) => GMPurchaseProducts.Find(p => p.Id == productId);

    /// <summary>The store product whose id is the given id in lower case.</summary>
    public Product? GetStoreProduct(string productId)
    {
        if (S.StoreController == null) return null;
        var lower = productId.ToLowerInvariant();
        foreach (var product in S.StoreController.Products.All)
            if (product.Definition.Id == lower) return product;
        return null;
    }

    /// <summary>The store's price as an invariant decimal (4.99), else the catalogue's default price.</summary>
    public string GetProductPrice(string productId)
    {
        var product = GetStoreProduct(productId);
        if (product != null) return product.Metadata.LocalizedPrice.ToString(CultureInfo.InvariantCulture);
        return GetGMPurchaseProduct(productId)?.DefaultPrice ?? string.Empty;
    }

    // ---------------------------------------------------------------- restoring

    public void RestorePurchases()
    {
        if (_isRestoreInProgress || !IsInitialized) return;
        var apple = OperatingSystem.IsIOS() || OperatingSystem.IsMacOS() ? S.ExtensionProvider!.GetExtension<IAppleExtensions>() : null;
        if (apple == null)
        {
            Log.Error("RestorePurchases FAIL. Not supported on this platform. Current = " + Environment.OSVersion.Platform);
            ReportFailure(_currentProduct?.GMPurchaseProduct ?? _tempInappProduct, PurchaseFailureReason.ExistingPurchasePending, false);
            return;
        }
        S.RestorationStarted?.Invoke();
        _isRestoreInProgress = true;
        apple.RestoreTransactions(_ => CoroutineController.StartCoroutine(WaitForRestoredValidations()));
    }

    private IEnumerator WaitForRestoredValidations()
    {
        yield return new WaitUntil(() => _waitingPurchaseProductsQueue.Count == 0);
        _isRestoreInProgress = false;
        S.RestorationFinished?.Invoke();
    }
}
